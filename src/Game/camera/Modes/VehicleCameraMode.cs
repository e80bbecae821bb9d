using Engine.Maths;

namespace Game.Cameras;

/// <summary>The camera behind a driven vehicle; it rests at the elevation "DefaultYRotation".</summary>
public sealed class VehicleCameraMode : FastCameraMode
{
    public override Type Type => Type.ThirdPersonVehicle;

    protected override Config? FindConfig() => Owner.Get<CarConfig>();

    protected override float RestingElevation() => config!.GetFloat("DefaultYRotation");

    public override void FixedStepUpdate()
    {
        var dt = FrameTime;
        if (Target is null) return;
        targetFilter.AddSample(Target.Position);
        UpdateCollision(WantedDistance, dt);
        UpdateTargetDummy();
        UpdateTargetVelocity(dt);
        if (DeadZoneIsEmpty(out var deadZone))
        {
            targetPos = lastTargetPos = Vec3.SmoothDamp(lastTargetPos, Target.Position, ref springVelocity, config!.GetFloat("Spring"), float.PositiveInfinity, dt);
        }
        else
        {
            DeadZoneStep(deadZone, dt);
            // without this the velocity, and the roll-back with it, would grow with the distance since activation
            lastTargetPos = Target.Position;
        }
    }

    private void UpdateTargetVelocity(float dt)
    {
        if (!(dt > 0f)) return;
        targetVelocity = (Target!.Position - lastTargetPos) / dt;
        velocityFilter.AddSample(targetVelocity);
    }
}
