using Engine.Core;
using Game.Cameras;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Character;

// the end of a ragdoll: the body gets its control back where the ragdoll stood up, or its death where it lies
public partial class RagdollWakeUper
{
    public const string HipsPath = "metarig/hips";
    public const string DefaultCameraSubMode = "Default";

    private PoolEventProcessor.PoolEvent? removeController;

    /// <summary>
    /// Hands the body back its control (alive) or its death (dead) and releases the ragdoll; the wake-up object goes
    /// back to the pool. Without a body (already released) nothing happens.
    /// </summary>
    public virtual void DeInitRagdoll(bool mainObjectDead, bool callOnDieEvent, bool instantly)
    {
        if (mainObject is null || rootTransform is null) return;
        var root = rootTransform;
        var at = mainObjectDead || instantly ? Hips?.Position ?? root.Position : root.Position;
        mainObject.SetPositionAndRotation(at, root.Rotation);

        if (anim is not null) anim.Enabled = false;
        var pool = Slot<PoolManager>.Value;
        removeController ??= RemoveController;
        pool?.AddBeforeReturnEvent(root, removeController);
        rdStatus?.DeInit();
        // the ragdoll left lying is one an explosion still throws about, until it goes back
        if (Owner.Parent is { } bone) SetupRagdollMark(bone);

        if (mainObjectDead)
        {
            if (callOnDieEvent) mainHitEntity?.OnDieEventCaller();
            if (ragDollDestroyTime > 0f)
            {
                if (mainHitEntity is Player player) player.DestroyRagdollTime = Clock.Time + ragDollDestroyTime;
                else pool?.ReturnToPoolWithDelay(root, ragDollDestroyTime);
            }
        }
        else
        {
            if (mainHitEntity is not null && rdStatus is not null) mainHitEntity.Health.Set(rdStatus.Health.Current);
            if (mainHuman is not null)
            {
                mainHuman.ClearCurrentRagdoll();
                if (mainHuman is Player player) GiveControlBack(player);
                mainHuman.CheckReloadOnWakeUp();
            }
            else pool?.ReturnToPool(root);
            mainObject.SetActive(true);
        }

        mainObject = null;
        mainHitEntity = null;
        mainHuman = null;
        humanoidNPC = null;
        pool?.ReturnToPool(Owner);
        Forget();
    }

    // back in its pool it holds nothing of this ragdoll: the next one it is put under is another
    private void Forget()
    {
        rdStatus?.ForgetBody();
        anim = null;
        rootTransform = null;
        ForgetBodyParts();
        CurrentState = RagdollState.Ragdolled;
        rdEndTime = -100f;
        rdHipPosition = rdHeadPosition = rdFeetPosition = Engine.Maths.Vec3.Zero;
        currentReplaceTime = ragDollDestroyTime = knockdownTime = resistTime = 0f;
        BlendAmount = 1f;
        Array.Clear(groundHits);
    }

    /// <summary>Moves the body to the ragdoll's hips (where a dead body is found).</summary>
    public void PlaceEntityToRagdollPlace()
    {
        if (mainObject is null || Hips is not { } hips) return;
        mainObject.Position = hips.Position;
    }

    /// <summary>Marks the object as part of a ragdoll unless it is already.</summary>
    public static void SetupRagdollMark(SceneObject target)
    {
        if (target.Get<RagdollMark>() is null) target.Add<RagdollMark>();
    }

    private SceneObject? Hips => anim?.GetBone(Engine.Animation.HumanBone.Hips) ?? rootTransform?.Find(HipsPath);

    // the camera comes back to the player's body as it was before the fall
    private static void GiveControlBack(Player player)
    {
        if (CameraManager.Instance is { } cameras)
        {
            if (!ReferenceEquals(cameras.GetCurrentCameraMode(), cameras.ActivateModeOnStart)) cameras.ResetCameraMode();
            cameras.SetCameraTarget(player.Owner);
            cameras.GetCurrentCameraMode()?.SetCameraConfigMode(DefaultCameraSubMode);
        }
        player.FreeTheBody();
        player.ResetRotation();
        player.Get<AnimationController>()?.ResetCollisionNormal();
    }

    // a ragdoll taken again gets its get-up graph at its next set-up
    // the ragdoll goes back as its template holds it: no get-up graph, its animator on, no bone marked as lying
    private static void RemoveController(SceneObject returning)
    {
        if (returning.Get<Engine.Animation.StateAnimator>() is { } animator)
        {
            animator.Graph = null;
            animator.Enabled = true;
        }
        if (returning.Find(HipsPath)?.Get<RagdollMark>() is { } mark) returning.World.Destroy(mark);
    }
}
