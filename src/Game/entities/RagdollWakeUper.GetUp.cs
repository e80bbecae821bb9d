using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Character;

// getting up: the switch between physics and the get-up animation, and the blend after every frame from the pose the
// ragdoll rested in into the animated one
public partial class RagdollWakeUper
{
    private const int MaxGroundHits = 16;
    private const float MinFlatDirection = 1e-3f;

    // PERF: the ground under the hips is cast every frame of the first blend frames
    private readonly RayHit[] groundHits = new RayHit[MaxGroundHits];
    private PhysicsWorld? physics;

    /// <summary>The blend weight of the resting pose in the last blended frame: 1 at first, 0 once the animation has taken over.</summary>
    public float BlendAmount { get; private set; } = 1f;

    /// <summary>
    /// true: a ragdoll at rest starts getting up (the animator takes over, blended from the resting pose); false: one
    /// playing its get-up animation falls back into physics and waits to rest again. Other states ignore the call.
    /// </summary>
    public void SetRagdollWakeUpStatus(bool wakeUp)
    {
        if (anim is null) return;
        if (wakeUp)
        {
            if (CurrentState != RagdollState.Ragdolled) return;
            rdEndTime = Clock.Time;
            anim.Enabled = true;
            CurrentState = RagdollState.BlendToAnim;
            BlendAmount = 1f;
            rdStatus?.SetKinematic(true);
            // the animator has not moved a bone yet this frame: this is the pose the ragdoll rests in
            foreach (var part in bodyParts)
            {
                if (!part.Transform.IsAlive) continue;
                part.StoredRotation = part.Transform.Rotation;
                part.StoredPosition = part.Transform.Position;
            }
            rdFeetPosition = Mid(anim.GetBone(HumanBone.LeftToes), anim.GetBone(HumanBone.RightToes));
            rdHeadPosition = anim.GetBone(HumanBone.Head)?.Position ?? Vec3.Zero;
            var hips = anim.GetBone(HumanBone.Hips);
            rdHipPosition = hips?.Position ?? Vec3.Zero;
            var onBack = hips is not null && hips.Forward.Y > 0f;
            currentReplaceTime = onBack ? WakeUpFromBackAnimationLength : WakeUpFromChestAnimLength;
            anim.SetBool(onBack ? GetUpFromBackParameter : GetUpFromChestParameter, true);
            knockdownTime = Clock.Time;
            return;
        }
        if (CurrentState != RagdollState.Animated) return;
        // the pending hand-back goes with the other routines
        StopAllRoutines();
        rdStatus?.SetKinematic(false);
        rdStatus?.CheckWakeUpAbility();
        anim.Enabled = false;
        CurrentState = RagdollState.Ragdolled;
    }

    protected override void OnAfterFrame()
    {
        if (CurrentState != RagdollState.BlendToAnim || anim is null || rootTransform is null) return;
        var now = Clock.Time;
        var hips = anim.GetBone(HumanBone.Hips);
        if (now <= rdEndTime + getUpTransTime && hips is not null) Reanchor(hips);

        var blend = MathX.Clamp01(1f - (now - rdEndTime - getUpTransTime) / BlendTime);
        // the float clock can leave the frame at the blend's end a hair short of it, whatever time it started at
        if (blend < 1e-4f) blend = 0f;
        BlendAmount = blend;
        foreach (var part in bodyParts)
        {
            var t = part.Transform;
            if (!t.IsAlive || ReferenceEquals(t, rootTransform)) continue;
            // only the hips blend by position; every other bone follows by turning
            if (ReferenceEquals(t, hips)) t.Position = Vec3.Lerp(t.Position, part.StoredPosition, blend);
            t.Rotation = Quat.Slerp(t.Rotation, part.StoredRotation, blend);
        }
        if (blend != 0f) return;

        rootTransform.Rotation = Quat.Euler(0f, rootTransform.EulerAngles.Y, 0f);
        anim.SetBool(GetUpFromBackParameter, false);
        anim.SetBool(GetUpFromChestParameter, false);
        CurrentState = RagdollState.Animated;
        StartRoutine(HandBackAfterGettingUp(currentReplaceTime));
    }

    // the root goes where the animated hips meet the resting ones, onto the highest ground below them, turned so the
    // animated body lies along the resting one
    private void Reanchor(SceneObject hips)
    {
        var root = rootTransform!;
        var position = root.Position + (rdHipPosition - hips.Position);
        physics ??= World.GetSystem<PhysicsWorld>();
        var count = physics.RaycastNonAlloc(position + Vec3.Up, Vec3.Down, groundHits, float.PositiveInfinity, RayLayerMask, hitTriggers: false);
        var found = false;
        var highest = 0f;
        for (var i = 0; i < count; i++)
        {
            var hit = groundHits[i];
            var other = hit.Collider.Owner;
            if (ReferenceEquals(other, root) || other.IsChildOf(root)) continue;
            if (found && hit.Point.Y <= highest) continue;
            highest = hit.Point.Y;
            found = true;
        }
        if (found) position.Y = highest;
        root.Position = position;

        var rested = Flat(rdHeadPosition - rdFeetPosition);
        var animated = Flat((anim!.GetBone(HumanBone.Head)?.Position ?? Vec3.Zero)
            - Mid(anim.GetBone(HumanBone.LeftFoot), anim.GetBone(HumanBone.RightFoot)));
        // a body standing straight up has no direction along the ground to turn by
        if (rested.Length < MinFlatDirection || animated.Length < MinFlatDirection) return;
        root.Rotation = root.Rotation * Quat.FromToRotation(animated.Normalized, rested.Normalized);
    }

    private IEnumerator HandBackAfterGettingUp(float seconds)
    {
        yield return Wait.Seconds(seconds);
        DeInitRagdoll(false, true, false);
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);

    private static Vec3 Mid(SceneObject? a, SceneObject? b) =>
        a is not null && b is not null ? (a.Position + b.Position) * 0.5f : (a ?? b)?.Position ?? Vec3.Zero;
}
