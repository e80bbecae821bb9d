using System.Collections;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Vehicle;

// each physics step: the 10 s check, the hit-sound guard, splashes, drowning in deep water and the ground test
public partial class DrivableVehicle
{
    // PERF: one wait for every vehicle's water check; a wait holds no state
    private static readonly object waterCheckWait = Wait.Seconds(WaterCheckPeriod);

    private static VisualEffectsManager? Effects => VisualEffectsManager.Instance;

    protected override void OnPhysicsStep()
    {
        var step = Clock.Delta;
        verySlowUpdateProc?.ProceedOnFixedUpdate(step);
        if (hitTimer > -1f) hitTimer -= 2f * step;
        if (WaterSensor is not { } sensor) return;
        // the sensor keeps the last surface it knew; out of the water there is none, or a car once in it stays "deep"
        waterHeight = sensor.InWater ? sensor.CurrWaterSurfaceHeight : Character.WaterSensor.defaultSurfaceHeight;
        if (!sensor.InWater)
        {
            if (splashing) Effects?.StopEffect(WaterEffect, Owner);
            splashing = false;
            DrownDummyDriver();
            CheckLocationOnGround();
            return;
        }
        var position = Position;
        var forward = Owner.Forward;
        splashing = true;
        Effects?.PlayEffect(WaterEffect, Owner, new Vec3(position.X, waterHeight, position.Z), new Vec3(forward.X, 0f, forward.Z));
        if (!DeepInWater || CurrentDriver is null) return;
        // it reaches achievements only; every step while it lasts
        Events?.Event.VehicleDrawingEvent(this);
        DrownDummyDriver();
        CheckLocationOnGround();
    }

    // evaluated at once and then every 0.5 s while the vehicle is active
    private void CheckIsOnWater() => DeepInWater = (Position + Owner.Up * MaxAcceptableWaterHigh).Y < waterHeight;

    private void DrownDummyDriver()
    {
        if (!DeepInWater || DummyDriver is not { DriverDead: false } rider || !rider) return;
        rider.DropRagdoll(null, Vec3.Zero, false, true, waterHeight);
        ResetDriver();
    }
}
