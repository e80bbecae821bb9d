/*
 * Runs the rope as a small state machine, stepped by HandleRopeStage. A wanted shot sets
 * ropeIsActive, and ShootRope casts a ray and sorts its hits into a wall to fly to, an object to
 * drag or a miss. A flight goes from BeginRopeFlyStage through RopeFlyStart, after a delay, to
 * RopeFlying, and ends in RopeFlyFinish on the wall or in RopeFlyCancel. ropeState and
 * ropeIsActive belong together: once the rope is inactive, the next step puts the state back to
 * Default. targetPoint and targetNormal are shared by the shot, the flight and the wall contact.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Weapons;
using CameraType = Game.Cameras.Type;

namespace Game.Character.CharacterController;

// the rope: a shot at the aim mark that flies the body to a climbable wall or pulls what it hits to the body
public partial class AnimationController
{
    public enum RopeShootState
    {
        FlyStarting = 0,
        DragStarting = 1,
        Flying = 2,
        Default = 3,
    }

    public const string ShootRopeFlyTrigger = "ShootRopeFly";
    public const string ShootRopeDragTrigger = "ShootRopeDrag";
    public const string RopeFailTrigger = "RopeFail";
    public const string HipsName = "hips";
    private const float MinRopeHitDistance = 1f;
    private const float RopeJumpSpeed = 10f;
    private const float RopeFinishSteps = 10f;
    private const float WallStandOff = 0.5f;
    private const float ButtonDelay = 0.5f;
    private const int MaxHipsSearch = 20;
    private const int MaxRopeHits = 32;

    /// <summary>
    /// What a hit means depends on its layer: walls are flown to, drag layers are pulled, and the
    /// third mask stops the shot. The ray is cast against all three together.
    /// </summary>
    public LayerMask WallsLayerMask;
    public LayerMask DragLayerMask;
    public LayerMask DoNotShootThroughThisLayerMask;
    public float maxRopeXZDistance = 100f;
    public float ropeStartForce = 1000f;
    public float ropeForce = 800f;
    public float flyStartDelay = 0.4f;
    public float dragDelay = 0.5f;
    public float ropeExpandTime = 0.2f;
    public float ropeStraighteningTime = 0.2f;
    public float dragVerticalSpeedComponent = 5f;
    public Vec3 targetOffset = new(0f, 1f, 0f);
    public float cooldownTime = 1f;
    public float StaminaCost;
    public List<SceneObject> ShootRopeButtons = new();
    public SceneObject? SprintButton;
    public RopeNamespace.Rope? rope;

    [NotCopied] public RopeShootState ropeState = RopeShootState.Default;
    private RayHit target;
    private Vec3 targetPoint;
    private Vec3 targetNormal;
    private float startTime;
    /// <summary>
    /// Minus infinity makes the time since the last shot infinite, so the first shot is not held
    /// back by the cooldown.
    /// </summary>
    private float cooldownStartTime = float.NegativeInfinity;
    private Vec3 movingTargetOffset;
    private float activateTimer;
    /// <summary>
    /// Kept between shots so that a shot allocates no array; a shot looks at no more than 32 hits.
    /// </summary>
    private readonly RayHit[] ropeHits = new RayHit[MaxRopeHits];
    private readonly ObstacleHelper.RayHitComparer hitComparer = new();

    /// <summary>
    /// Both are measured from the body's present position on each read, and need rbody to be set.
    /// </summary>
    public Vec3 targetDirection => (targetPoint - rbody!.BodyPosition).Normalized;
    public float targetDistance => (targetPoint - rbody!.BodyPosition).Length;
    /// <summary>Where the rope pulls to, or from.</summary>
    public Vec3 RopeTargetPoint => targetPoint;
    /// <summary>The length of the last rope ray.</summary>
    public float LastRopeRayLength { get; private set; }

    /// <summary>How hard a drag pulls at the distance: highest at 50, below zero beyond about 99.</summary>
    public static float ForceScale(float distance) => distance - 0.01f * distance * distance - 1f;

    private bool IsRopeFlyingState => ropeState is RopeShootState.FlyStarting or RopeShootState.Flying;

    /// <summary>
    /// Passes on exactly the times ShootRope accepts: it turns away a wait of cooldownTime or less.
    /// </summary>
    private bool WantsShot => input.shootRope && Clock.Time - cooldownStartTime > cooldownTime;

    private void RopeStage() => HandleRopeStage();

    public void HandleRopeStage()
    {
        if (!IsGliding && CharacterModel is not null) CharacterModel.LocalRotation = Quat.Identity;
        // Whoever ends the rope early needs only clear ropeIsActive; a stage left over from it is
        // dropped here and does not run on.
        if (!ropeIsActive) ropeState = RopeShootState.Default;
        // Undoes the camera switch of RopeFlyStart once the body has landed or hangs on a wall,
        // and only once, as the flag is cleared.
        if (flyCameraEnabled && (AnimOnGround || animState == AnimState.WallClimb))
        {
            CameraManager.Instance?.ResetCameraMode();
            if (hasWall) CameraManager.Instance?.GetCurrentCameraMode()?.SetCameraConfigMode(WallClimbSubMode);
            flyCameraEnabled = false;
        }
        HideShowButtons();
        var wanted = WantsShot;
        // Set before the switch, so the Default case shoots in this same call. A shot that comes
        // to nothing has to clear it again, which EndRopeShot does.
        if (wanted && !ropeIsActive)
        {
            if (animState == AnimState.WallClimb) JumpOffTheWall();
            ropeIsActive = true;
        }
        if (!wanted && !ropeIsActive) return;
        switch (ropeState)
        {
            case RopeShootState.FlyStarting: RopeFlyStart(); break;
            case RopeShootState.DragStarting: Drag(); break;
            case RopeShootState.Flying: RopeFlying(); break;
            case RopeShootState.Default:
                if (input.shootRope) ShootRope();
                break;
        }
    }

    public void HideShowButtons()
    {
        SprintButton?.SetActive(!ropeIsActive && animState != AnimState.WallClimb);
        if (player!.stats.stamina.Current >= StaminaCost && animState != AnimState.MoveAim)
        {
            // Hidden buttons share one timer and each adds a physics step to it: with a step of
            // 0.02, one hidden button shows after about 25 calls. Too little stamina or aiming
            // hides them at once and restarts the wait.
            foreach (var button in ShootRopeButtons)
            {
                if (button.ActiveSelf) continue;
                activateTimer += Clock.PhysicsStep;
                if (activateTimer < ButtonDelay) continue;
                button.SetActive(true);
                activateTimer = 0f;
            }
            return;
        }
        foreach (var button in ShootRopeButtons) button.SetActive(false);
        activateTimer = 0f;
    }

    /// <summary>
    /// Only the drag and fail animations hold back a new shot; the fly animation does not, so a
    /// shot in mid-flight is possible.
    /// </summary>
    public bool RopeAnimationsFinished()
    {
        var state = MainAnimator!.GetCurrentState().NameId;
        return state != ropeDragStateId && state != failStateId;
    }

    public void ShootRope()
    {
        // Comes before the cooldown is started, so a try during these animations costs no waiting
        // time.
        if (!RopeAnimationsFinished())
        {
            EndRopeShot();
            return;
        }
        if (Clock.Time - cooldownStartTime <= cooldownTime) return;
        // Started before the ray is cast, so a miss costs the cooldown too.
        cooldownStartTime = Clock.Time;

        var ray = RopeRay();
        // an aim straight up or down would give a cosine of 0 and an endless (or NaN) ray
        var sine = System.Math.Clamp(Vec3.Dot(ray.Direction, Vec3.Up), -1f, 1f);
        // The reach is meant horizontally, so a steep ray is made longer: at 60 degrees the cosine
        // is 0.5 and 100 becomes 200. The floor of 0.01 limits it to 100 times the reach.
        var length = maxRopeXZDistance / MathF.Max(MathF.Cos(MathF.Asin(sine)), 0.01f);
        LastRopeRayLength = length;
        var mask = WallsLayerMask.Value | DragLayerMask.Value | DoNotShootThroughThisLayerMask.Value;
        var count = physics.RaycastNonAlloc(ray.Origin, ray.Direction, ropeHits, length, mask, hitTriggers: false);
        // The loop below stops at the first hit that settles the shot, so the hits have to be in
        // order along the ray.
        Array.Sort(ropeHits, 0, count, hitComparer);
        var flat = new Vec3(ray.Direction.X, 0f, ray.Direction.Z);
        // The body turns to the aim even if the shot then misses; a vertical aim has no heading
        // and leaves it as it was.
        if (flat != Vec3.Zero) rbody!.BodyRotation = Quat.LookRotation(flat.Normalized);

        for (var i = 0; i < count; i++)
        {
            var hit = ropeHits[i];
            var layer = hit.Object.Layer;
            // Tested before the distance, so a blocker closer than 1 m stops the shot as well,
            // while a player or another close hit is passed over and the search goes on behind it.
            if (LayerInLayerMask(layer, DoNotShootThroughThisLayerMask.Value)) break;
            if (hit.Object.Tag == PlayerTag || hit.Distance <= MinRopeHitDistance) continue;
            target = hit;
            targetPoint = hit.Point;
            targetNormal = hit.Normal;
            // The wall test comes first: something on both a wall and a drag layer is flown to if
            // it can be climbed, and otherwise falls through to the drag test.
            if (!IsSuperFlying && LayerInLayerMask(layer, WallsLayerMask.Value) && IsClimbAngle(hit.Normal) && EnableClimbWalls)
            {
                // The rope is drawn to the hit itself, but the body flies to a point below it, 1 m
                // with the default offset.
                targetPoint -= targetOffset;
                rope?.ShootTarget(hit.Point, ropeExpandTime, ropeStraighteningTime);
                BeginRopeFlyStage();
                PlayRopeSound();
                return;
            }
            // Leaving the loop here counts as a miss, even if something that could be dragged lies
            // further along the ray.
            if (!LayerInLayerMask(layer, DragLayerMask.Value) || animState == AnimState.WallClimb || IsGliding) break;
            PlayRopeSound();
            // Kept relative to the object's position, so the rope's end can follow the object as
            // it moves.
            movingTargetOffset = hit.Point - hit.Object.Position;
            rope?.ShootMovingTarget(hit.Object, movingTargetOffset, ropeExpandTime, ropeStraighteningTime);
            BeginDragStage();
            return;
        }

        PlayRopeSound();
        rope?.ShootFail(ray.Direction, length, ropeExpandTime, ropeStraighteningTime);
        if (AnimOnGround || IsSuperFlying) MainAnimator!.SetTrigger(ropeFailHash);
        EndRopeShot();
    }

    private void EndRopeShot()
    {
        ropeState = RopeShootState.Default;
        ropeIsActive = false;
    }

    // through the aim mark from the game camera; without a camera, from the head towards the look point
    private Ray RopeRay()
    {
        var camera = CameraManager.Instance?.EmberCamera;
        if (camera is not null && TargetManager.Instance is { } targets)
        {
            var mark = targets.RopeAimPosition;
            return camera.ScreenPointToRay(new Vec2(mark.X, mark.Y));
        }
        if (CameraObject is { } cam) return new Ray(cam.Position, cam.Forward);
        // The capsule's height at start-up, so crouching does not lower the ray.
        var from = Owner.Position + Vec3.Up * originalHeight;
        return new Ray(from, (lookPos - from).Normalized);
    }

    private void PlayRopeSound() => PointSoundManager.Instance?.PlaySoundAtPoint(Owner.Position, TypeOfSound.RopeShoot);

    public void BeginRopeFlyStage()
    {
        // The check keeps a running flight or drag from being started, and its stamina paid, a
        // second time.
        if (ropeState != RopeShootState.Default) return;
        rbody!.UseGravity = false;
        player!.stats.stamina.SetAmount(-StaminaCost);
        startTime = Clock.Time;
        ropeState = RopeShootState.FlyStarting;
        MainAnimator!.SetTrigger(shootRopeFlyHash);
        // From the ground the flight begins as a jump. AnimOnGround must be false, as RopeFlying
        // cancels the flight of a grounded body.
        if (!AnimOnGround) return;
        velocity.Y = RopeJumpSpeed;
        AnimOnGround = false;
        JumpEvent?.Invoke();
    }

    /// <summary>
    /// Unlike the flight, a drag leaves gravity, the vertical speed and the ground flag alone.
    /// </summary>
    public void BeginDragStage()
    {
        if (ropeState != RopeShootState.Default) return;
        player!.stats.stamina.SetAmount(-StaminaCost);
        startTime = Clock.Time;
        ropeState = RopeShootState.DragStarting;
        MainAnimator!.SetTrigger(shootRopeDragHash);
    }

    public void RopeFlyStart()
    {
        if (Clock.Time - startTime <= flyStartDelay) return;
        // A wall already within the sensors' reach is climbed at once, with no impulse and no
        // flight camera. The trigger is taken back so the fly animation does not start on the
        // wall; ropeState is put right by the next HandleRopeStage.
        if (climbingSensors is not null)
        {
            climbingSensors.CheckWall(out var wall, out _);
            if (wall)
            {
                MainAnimator!.ResetTrigger(shootRopeFlyHash);
                animState = AnimState.WallClimb;
                rope?.Disable();
                ropeIsActive = false;
                return;
            }
        }
        // Both the body's speed and the motor's own are cleared, so the launch goes straight along
        // the rope.
        rbody!.Velocity = Vec3.Zero;
        velocity = Vec3.Zero;
        CameraManager.Instance?.SetMode(CameraType.Fly, fastTranslation: true);
        flyCameraEnabled = true;
        AddImpulse(targetDirection * ropeStartForce);
        ropeState = RopeShootState.Flying;
    }

    public void RopeFlying()
    {
        var position = rbody!.BodyPosition;
        rbody.BodyRotation = Quat.LookRotation((targetPoint - position).Normalized);
        rbody.AddForce(targetDirection * ropeForce);
        weaponController?.ActivateFists();
        var bodyVelocity = rbody.Velocity;
        // Near the target's height the motor takes over the body's horizontal speed and drops the
        // vertical part.
        if (MathF.Abs(targetPoint.Y - position.Y) < WallStandOff && bodyVelocity.Y != 0f) velocity = new Vec3(bodyVelocity.X, 0f, bodyVelocity.Z);
        if (AnimOnGround || hasWall || input.jump)
        {
            RopeFlyCancel();
            return;
        }
        // Finishes when the rest of the way is less than ten steps at the present speed: at 20 m/s
        // and a step of 0.02 that is 4 m. RopeFlyFinish then puts the body in place.
        if (targetDistance < bodyVelocity.Length * Clock.Delta * RopeFinishSteps) RopeFlyFinish();
        else if (WantsShot)
        {
            // Needs to be Default first, or BeginRopeFlyStage and BeginDragStage would return
            // without doing anything.
            ropeState = RopeShootState.Default;
            ShootRope();
        }
    }

    /// <summary>
    /// Touching a wall in flight ends it there: the first contact point replaces the shot's target,
    /// and its normal decides between climbing and letting go.
    /// </summary>
    private void RopeFlightContact(Contact contact)
    {
        if (ropeState != RopeShootState.Flying || !LayerInLayerMask(contact.Object.Layer, WallsLayerMask.Value) || contact.PointCount == 0) return;
        var point = contact.Points[0];
        targetPoint = point.Point;
        targetNormal = point.Normal;
        if (IsClimbAngle(targetNormal)) RopeFlyFinish();
        else RopeFlyCancel();
    }

    public void RopeFlyFinish()
    {
        velocity = Vec3.Zero;
        rbody!.Velocity = Vec3.Zero;
        ropeState = RopeShootState.Default;
        animState = AnimState.WallClimb;
        ropeIsActive = false;
        // Half a metre out along the normal: a wall at x 10 facing -x puts the body at x 9.5,
        // turned towards the wall.
        rbody.BodyPosition = targetPoint + targetNormal * WallStandOff;
        rbody.BodyRotation = Quat.LookRotation(-targetNormal, Vec3.Up);
        rope?.Disable();
    }

    /// <summary>
    /// Lets go without touching the speed, so the body keeps its momentum. The flight had tilted it
    /// towards the target, so it is set upright on its present heading. Reset comes here too,
    /// possibly without a rigid body, hence the null check.
    /// </summary>
    public void RopeFlyCancel()
    {
        var forward = Owner.Forward;
        var flat = new Vec3(forward.X, 0f, forward.Z);
        if (rbody is not null && flat != Vec3.Zero) rbody.BodyRotation = Quat.LookRotation(flat.Normalized);
        ropeState = RopeShootState.Default;
        ropeIsActive = false;
        rope?.Disable();
    }

    /// <summary>Shoots again from where the rope is (nothing calls it in the game).</summary>
    public void RopeFlyReshoot()
    {
        ropeState = RopeShootState.Default;
        ShootRope();
    }

    private void CancelRope() => RopeFlyCancel();
}
