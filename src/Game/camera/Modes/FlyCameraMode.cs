/*
 * Derives a velocity from the followed point, which the inherited code uses for turning, roll-back
 * distance and resting elevation. Fixed steps smooth the target's position into targetPos, and
 * GameUpdate turns its movement since the last placed frame into a velocity sample. The inherited
 * PostUpdate then places the camera and calls AfterPlacing, which stores the point for the next
 * difference.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The camera of gliding and rope flight; it rests at the pitch of the flight path.</summary>
public sealed class FlyCameraMode : FastCameraMode
{
    public override Type Type => Type.Fly;

    protected override Config? FindConfig()
    {
        var set = Owner.Get<FlyConfig>();
        // every activation starts from the built-in "Default" again
        set?.CreationStep();
        return set;
    }

    protected override float RestingElevation()
    {
        var velocity = velocityFilter.GetValue();
        if (velocity == Vec3.Zero) return 0f;
        var pitch = Quat.LookRotation(velocity).EulerAngles.X;
        // Brings the angle into the signed range: 350 becomes -10, a climbing path.
        return pitch > 180f ? pitch - 360f : pitch;
    }

    public override void GameUpdate()
    {
        base.GameUpdate();
        if (config!.GetFloat("Spring") <= 0f && DeadZoneIsEmpty(out _) && Target is not null) targetPos = Target.Position;
        UpdateTargetDummy();
        var dt = FrameTime;
        // A frame without time would divide by zero, so it adds no sample.
        if (!(dt > 0f)) return;
        targetVelocity = (targetPos - lastTargetPos) / dt;
        velocityFilter.AddSample(targetVelocity);
    }

    public override void FixedStepUpdate()
    {
        var dt = FrameTime;
        if (Target is not null) targetFilter.AddSample(Target.Position);
        UpdateCollision(WantedDistance, dt);
        if (DeadZoneIsEmpty(out var deadZone))
            targetPos = Vec3.SmoothDamp(targetPos, targetFilter.GetValue(), ref springVelocity, config!.GetFloat("Spring"), float.PositiveInfinity, dt);
        else DeadZoneStep(deadZone, dt);
    }

    protected override void AfterPlacing() => lastTargetPos = targetPos;
}
