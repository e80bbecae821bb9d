using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;

namespace Game.Traffic;

// each physics step: the lane followed, the cruise speed held, and twice a second the stuck check, the trigger's
// length and the despawn (out of range, or blocked for good)
public partial class TrafficDriver
{
    protected override void OnPhysicsStep()
    {
        if (!IsControlled || RootBody is null || drivableVehicle is null) return;
        var dt = Clock.Delta;
        FixedUpdateControll(dt);
        slowUpdateProc?.ProceedOnFixedUpdate(dt);
        // the check may have given the car back
        if (!IsControlled || RootBody is null || drivableVehicle is null) return;
        if (UsesSimulatedWheels)
        {
            var body = RootBody.Owner;
            var local = body.InverseTransformDirection(RootBody.Velocity);
            var wanted = body.TransformDirection(new Vec3(0f, local.Y, local.Z));
            RootBody.Velocity = Vec3.Lerp(RootBody.Velocity, wanted, dt * 20f);
        }
        else drivableVehicle.ApplyStabilization(dt * StabilizationForce);
    }

    private void FixedUpdateControll(float dt)
    {
        var body = RootBody!;
        var at = body.Owner.Position;
        if (Vec3.Distance(at, target) < ArriveDistance && Traffic is { } traffic && fromPoint is not null && toPoint is not null)
        {
            traffic.GetNextRoute(ref fromPoint, ref toPoint, ref line);
            traffic.CalcTargetPoint(fromPoint, toPoint, line, out startLine, out target);
        }
        var lane = target - startLine;
        var left = TrafficManager.Left(lane.Normalized);
        dirVector = target - at;
        dir = dirVector.Normalized;
        var align = Vec3.Dot(body.Owner.Forward, dir);
        var laneLength = lane.Length;
        var offset = laneLength > 0f ? Vec3.Cross(dirVector, lane).Length / laneLength : 0f;
        var width = Traffic?.RoadLineSize ?? 3f;
        if (offset > width * LineFollowAccuracy)
        {
            dir = (dir + left * (ReturnToLineSpeed * Vec3.Dot(dir, left))).Normalized;
            align *= 0.5f;
        }
        speed = Vec3.Dot(body.Velocity, body.Owner.Forward);
        var cv = CruiseSpeed(at) / KmhPerMs;
        var wanted = cv * MathF.Max(MathF.Abs(align), MinSpeedValue);
        throttle = MathF.Abs(wanted - speed) > SpeedAccuracy ? MathF.Sign(wanted - speed) : 0f;
        // a car at rest within the dead band pulls away rather than braking against a speed of a hair below zero
        var braking = SignOf(throttle) * SignOf(speed) < 0f && MathF.Abs(speed) > SpeedAccuracy;
        accelerationImitation = cv == 0f ? 0f : MathX.Lerp(accelerationImitation, 1f, dt * AccelerationImitationRate);
        onBrakeForceMultiplier = braking ? MathX.Lerp(onBrakeForceMultiplier, OnBrakeForceMultiplier, dt * OnBrakeForceRate) : 0f;
        var pull = throttle * pullForce * dt * (braking ? onBrakeForceMultiplier : accelerationImitation);
        if (UsesSimulatedWheels) pull *= 10f;
        // braking stops the car rather than driving it backwards: a step's braking never takes more than its speed,
        // or a car waiting at a light rocks to and fro at several km/h
        if (braking && dt > 0f) pull = MathF.Sign(pull) * MathF.Min(MathF.Abs(pull), MathF.Abs(speed) * body.Mass / dt);
        var force = Vec3.Forward * pull;
        if (drivableVehicle!.OnGround || UsesSimulatedWheels) body.AddRelativeForce(force);
    }

    /// <summary>0 while blocked, else the cruise speed, held to the next point's limit within 30 m of it; km/h.</summary>
    public float CruiseSpeed(Vec3 at)
    {
        if (roadBlocked) return 0f;
        var cv = cruiseVel;
        if (toPoint is not null && Vec3.Distance(at, toPoint.Point) < SpeedLimitDistance) cv = MathF.Min(cv, toPoint.SpeedLimit);
        return cv;
    }

    private static float SignOf(float value) => value >= 0f ? 1f : -1f;

    private void SlowUpdate()
    {
        var body = RootBody!;
        var at = body.Owner.Position;
        if (UsesSimulatedWheels && drivableVehicle!.OnGround)
        {
            if (Vec3.Distance(at, lastPosition) < StuckDistance && !roadBlocked)
            {
                lastPosition = at;
                body.Owner.Position = at + body.Owner.Forward * StuckNudge;
            }
            else lastPosition = at;
        }
        if (trigger is not null)
        {
            var depth = MathF.Max(MathF.Abs(speed) * CollideTriggerSpeedCoef, MinTriggerSize);
            trigger.Size = new Vec3(trigger.Size.X, trigger.Size.Y, depth);
            trigger.Center = new Vec3(trigger.Center.X, trigger.Center.Y, depth * 0.5f);
        }
        if (blockedTime < GiveUpBlockedTime)
        {
            if (Sectors is not { } sectors || sectors.IsInActiveSector(at)) return;
            var old = Clock.TimeSinceSceneLoad - initTime > DespawnGraceTime;
            if (!old && sectors.IsInActiveSector(initPoint)) return;
        }
        if (Cameras?.IsInCameraFrustrum(at) == true || PlayerWalksToIt()) return;
        if (drivableVehicle is { } vehicle) Traffic?.TrafficVehicleOutOfRange(vehicle, this);
    }

    // the car the player walks to the door of is his to take, however long it stood there out of view: back in its
    // pool, it would leave him walking to where the pool keeps it
    private bool PlayerWalksToIt() =>
        Slot<PlayerInteractionsManager>.Value is { LastDrivableVehicle: { } car, Player.MoveToCar: true } && ReferenceEquals(car, drivableVehicle);
}
