using Engine.Maths;
using Engine.Physics;

namespace Game.Character.CharacterController;

// on the ground and in the air: the ground check with landing and sticking, friction, walking velocities, the jump
public partial class AnimationController
{
    /// <summary>Length of the forward ray that keeps the body from being pulled down onto a step ahead.</summary>
    private const float StickyRayLength = 0.7f;
    private const float StickyHeightDifference = 0.2f;
    private const float StickySkin = 0.01f;
    private const float CeilingRayLength = 0.7f;
    private const float CeilingRayBack = 0.2f;
    private const float AirForwardPush = 0.1f;

    private void AnimOnGroundCheck()
    {
        if (animState == AnimState.Obstacle) return;
        if (IsSwimming && !ropeIsActive)
        {
            rbody!.UseGravity = false;
            animState = AnimState.Move;
        }
        var wasOnGround = AnimOnGround;
        var checkGround = true;
        if (velocity.Y < jumpPower * 0.5f)
        {
            AnimOnGround = false;
            rbody!.UseGravity = !IsSuperFlying && !IsSwimming;
        }
        else if (IsSuperFlying) AnimOnGround = false;
        // a body rising fast after a jump is not grounded again
        else checkGround = false;

        if (checkGround)
        {
            AnimOnGround = SurfaceSensor is { AboveGround: true };
            if (AnimOnGround)
            {
                if (ShouldStickToTheGround() && !IsSuperFlying)
                {
                    StickToTheGround();
                    SetGliding(false);
                    rbody!.UseGravity = false;
                }
                if (animState == AnimState.Jump) animState = defAnimState;
            }
        }

        if (AnimOnGround && !wasOnGround && !IsSuperFlying)
        {
            OnFallImpactCallback?.Invoke(prevFallVelocity);
            velocity.X = 0f;
            velocity.Z = 0f;
        }
        if (!AnimOnGround) lastAirTime = Clock.Time;
        if (FUCounts >= FallSampleSteps)
        {
            prevFallVelocity = Owner.InverseTransformDirection(velocity);
            FUCounts = 0;
        }
    }

    private void StickToTheGround()
    {
        var position = Position;
        var forward = Owner.Forward;
        if (velocity.Y > 0f || physics.Raycast(position, forward, out _, StickyRayLength, advancedSettings.GroundLayerMask)) return;
        var sticky = advancedSettings.groundStickyEffect;
        var ground = new Vec3(position.X, SurfaceSensor!.CurrGroundSurfaceHeight, position.Z);
        var speed = MathF.Max(Vec3.Dot(velocity, forward), 0.1f);
        if (MathF.Abs(ground.Y - position.Y) > StickyHeightDifference) speed = MathF.Max(speed, sticky);
        var target = Vec3.MoveTowards(position, ground, speed * Clock.Delta * sticky);
        if (target.Y < position.Y) target.Y = position.Y - FreeDrop(position, position.Y - target.Y);
        rbody!.BodyPosition = target;
        rbody.BodyRotation = Quat.Euler(0f, Owner.EulerAngles.Y, 0f);
    }

    // the ray's ground point lies under the body's middle, which on a slope is below where the round foot of the
    // capsule rests; pulled down to it, the capsule is pushed back out along the slope and creeps downhill, so the
    // pull stops where the capsule touches the ground
    private float FreeDrop(Vec3 position, float drop)
    {
        var radius = capsule!.Radius;
        var foot = position + Vec3.Up * radius;
        if (!physics.SphereCast(foot, radius - StickySkin, Vec3.Down, out var hit, drop + StickySkin, advancedSettings.GroundLayerMask, hitTriggers: false))
            return drop;
        return MathF.Max(0f, hit.Distance - StickySkin);
    }

    private void SetFriction()
    {
        if (AnimOnGround && !IsSuperFlying && input.camMove.Length < float.Epsilon)
        {
            coll!.Material = advancedSettings.highFrictionMaterial;
            return;
        }
        coll!.Material = advancedSettings.zeroFrictionMaterial;
        rbody!.Freeze = FreezeFlags.RotationX | FreezeFlags.RotationZ;
    }

    private bool ShouldStickToTheGround() =>
        animState is not (AnimState.Jump or AnimState.WallClimb or AnimState.Fly or AnimState.FlyAim) && !ropeIsActive && !IsSwimming;

    private void HandleGroundedVelocities()
    {
        if (!sliding)
        {
            velocity.Y = 0f;
            if (input.camMove.Length < float.Epsilon)
            {
                velocity.X = 0f;
                velocity.Z = 0f;
            }
        }
        if (input.jump && CanJump())
        {
            JumpEvent?.Invoke();
            AnimOnGround = false;
            animState = AnimState.Jump;
            velocity = new Vec3(input.camMove.X * airSpeed, jumpPower, input.camMove.Z * airSpeed);
        }
        if (CharacterModel is not null) CharacterModel.LocalRotation = Quat.Identity;
    }

    private bool CanJump() =>
        MainAnimator!.GetCurrentState().NameId == groundedStateId
        && Clock.Time > lastAirTime + advancedSettings.jumpRepeatDelayTime
        && !HaveCeilingAboveHead()
        && animState is (AnimState.Move or AnimState.Jump or AnimState.WallClimb or AnimState.GetInOutVehicle);

    /// <summary>Something on the ground layers just above the head (from the capsule's upper corner).</summary>
    public bool HaveCeilingAboveHead()
    {
        var up = Owner.Up;
        var from = coll!.Bounds.Max - up * CeilingRayBack;
        return physics.Raycast(from, up, out _, CeilingRayLength, advancedSettings.GroundLayerMask);
    }

    private void HandleAirborneVelocities()
    {
        rbody!.UseGravity = !(ropeIsActive || animState == AnimState.WallClimb);
        if (useGravityMults) gravityMultiplier = animState == AnimState.Move ? fallGravityMultiplier : jumpGravityMultiplier;
        else velocity = Vec3.Lerp(velocity, new Vec3(input.camMove.X * airSpeed, velocity.Y, input.camMove.Z * airSpeed), Clock.Delta * airControl);
        if (rbody.UseGravity)
        {
            var gravity = physics.Gravity;
            rbody.AddForce((gravity * gravityMultiplier - gravity) * rbody.Mass);
        }
        if (!isPlayer) return;
        velocity += Owner.Forward * AirForwardPush;
        if (animState == AnimState.Jump && rbody.Velocity.Y < -jumpToFallSpeed) animState = AnimState.Move;
        UpdateGliding();
        if (velocity.Y < -MaxFallSpeed) velocity.Y = -MaxFallSpeed;
    }

    /// <summary>Crouches when a standing body would not fit under what is above it (nothing calls it in the game).</summary>
    public void PreventStandingInLowHeadroom()
    {
        if (input.crouch || capsule is null || rbody is null) return;
        var radius = capsule.Radius * 0.5f;
        var from = rbody.BodyPosition + Vec3.Up * radius;
        if (physics.SphereCast(from, radius, Vec3.Up, out _, originalHeight - radius)) animState = AnimState.Crouch;
    }
}
