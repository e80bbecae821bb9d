using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Vehicle;

// the two tactics: the chase of the player, with the stop that lets the passengers out, and the waypoint tour
public partial class Autopilot
{
    public const float MaxTargetSpeedToDropMs = MaxTargetVelocityToDrop / KmhPerMs;
    public const float DropForwardSpeed = 5f;

    private void ChaseStep(float step)
    {
        var car = drivableVehicle!;
        var body = rootBody!;
        target = ChaseTarget();
        var throttle = 0f;
        var steering = 0f;
        if (target is not null)
        {
            var carAt = body.Owner.Position;
            var targetAt = target.Owner.Position;
            var distance = Flat(targetAt - carAt).Length;
            if (distance < MaxDistanceToDrop && target.Velocity.Length < MaxTargetSpeedToDropMs)
            {
                // caught a standing target: align with him, brake to a stop and, once slow, see whether the door is free
                steering = body.Owner.InverseTransformDirection(target.Owner.Forward).X;
                ProceedSensors(ref throttle, ref steering, 0f);
                if (speed < DropForwardSpeed && exitBlockTime <= 0f)
                {
                    exitBlockTime = ExitBlockedCheckFreq;
                    if (!car.IsDoorBlockedOffset(DropPassengersBlockingLayer, null, out _, true) && !car.DeepInWater && DryWayAhead())
                    {
                        isWorking = false;
                        DropPassangers();
                        // a car handed over to its robot has released this autopilot
                        if (drivableVehicle is null) return;
                    }
                }
            }
            else
            {
                var aim = targetAt + target.Owner.Forward * TargetForwardShift;
                Vec3 direction;
                if (distance > NavigatorToUseDistance && NavMeshAgent is { } navigator)
                {
                    SetDestination(aim);
                    direction = navigator.DesiredVelocity;
                }
                else direction = aim - carAt;
                var d = direction.Normalized;
                var local = body.Owner.InverseTransformDirection(d).Normalized;
                steering = local.X;
                var wanted = cruiseVel;
                if (Vec3.Dot(d, body.Owner.Forward) < 0f)
                {
                    steering = local.X >= 0f ? 1f : -1f;
                    wanted = cruiseVel * 0.1f;
                }
                if (Vec3.Distance(new Vec3(carAt.X, 0f, carAt.Z), aim) < CheckChaseDistance) wanted = 0f;
                ProceedSensors(ref throttle, ref steering, wanted);
                ProceedStack(ref throttle, ref steering, step);
            }
        }
        ThrottleFixedUpdate(throttle, step);
        SteeringFixedUpdate(steering, step);
        if (exitBlockTime > 0f) exitBlockTime -= step;
    }

    private void WaypointTourStep(float step)
    {
        if (waypoints is not { Length: > 0 } route || rootBody is not { } body) return;
        var carAt = body.Owner.Position;
        waypointIndex = Math.Clamp(waypointIndex, 0, route.Length - 1);
        if (Vec3.Distance(carAt, route[waypointIndex].Position) < CheckDistance)
        {
            waypointIndex = (waypointIndex + 1) % route.Length;
            SetDestination(route[waypointIndex].Position);
        }
        var desired = NavMeshAgent?.DesiredVelocity ?? Vec3.Zero;
        var local = body.Owner.InverseTransformDirection(desired).Normalized;
        var steering = local.X;
        if (local.Z < 0f) steering = local.X >= 0f ? 1f : -1f;
        var throttle = 0f;
        ProceedSensors(ref throttle, ref steering, cruiseVel);
        ProceedStack(ref throttle, ref steering, step);
        ThrottleFixedUpdate(throttle, step);
        SteeringFixedUpdate(steering, step);
    }

    /// <summary>The body of the player's vehicle while he drives one, else his own.</summary>
    private static RigidBody? ChaseTarget()
    {
        var interactions = Interactions;
        if (interactions is not null && interactions.IsDrivingAVehicle() && interactions.LastDrivableVehicle?.MainRigidbody is { } driven) return driven;
        return PlayerManager?.Player?.MainRigidbody();
    }

    /// <summary>
    /// Whether the navigator's way on (50 m of its path, or its own place without one) stays on the mesh and off
    /// water. A path that ends sooner is not cut short for this: a car near a standing target has little left of it.
    /// </summary>
    private bool DryWayAhead()
    {
        if (NavMeshAgent is not { } navigator) return true;
        PathSample sample;
        if (navigator.HasPath) sample = navigator.SamplePathPosition(NavAreas.AllAreas, DropPathCheckDistance);
        else
        {
            var found = World.GetSystem<NavigationWorld>().SamplePosition(navigator.Owner.Position, navigator.Height, NavAreas.AllAreas, out var hit);
            sample = new PathSample(navigator.Owner.Position, 0f, found ? hit.Area : -1, false);
        }
        if (sample.CutShort && !sample.AtPathEnd) return false;
        return (sample.AreaMask & waterMask) == 0;
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);

    private static Character.CharacterController.PlayerManager? PlayerManager => Character.CharacterController.PlayerManager.Instance;
}
