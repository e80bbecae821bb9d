using System.Collections;
using Engine.Core;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>A wreck: its wheels fly off to both sides, and are back in place before it goes back to its pool.</summary>
public sealed class DestroyedCar : Component
{
    public RigidBody[] LeftWheels = [];
    public RigidBody[] RightWheels = [];
    public float WheelPushStrength = 10f;

    private readonly List<StartedTranform> startedTransforms = new();

    /// <summary>The wheels leave the wreck, pushed off to their sides.</summary>
    public void Init()
    {
        Push(LeftWheels, -Owner.Right);
        Push(RightWheels, Owner.Right);
    }

    /// <summary>After the delay the wheels are put back and the wreck goes back to its pool.</summary>
    public void DeInitWithDelay(float delay) => StartRoutine(ReturnLater(delay));

    private IEnumerator ReturnLater(float delay)
    {
        yield return Wait.Seconds(delay);
        foreach (var started in startedTransforms)
        {
            started.Object.SetParent(Owner, keepWorldPose: false);
            started.Object.SiblingIndex = started.SiblingIndex;
            started.Object.LocalPosition = started.LocalPosition;
            started.Object.LocalRotation = started.LocalRotation;
            if (started.Object.Get<RigidBody>() is { } body)
            {
                body.Velocity = Engine.Maths.Vec3.Zero;
                body.AngularVelocity = Engine.Maths.Vec3.Zero;
            }
        }
        // the next explosion launches the wreck from rest
        if (Get<RigidBody>() is { } wreck)
        {
            wreck.Velocity = Engine.Maths.Vec3.Zero;
            wreck.AngularVelocity = Engine.Maths.Vec3.Zero;
        }
        PoolManager.Instance.ReturnToPool(Owner);
    }

    // where the wheels sit on a whole wreck, as it was made
    protected override void OnCreate()
    {
        foreach (var wheel in LeftWheels) Record(wheel);
        foreach (var wheel in RightWheels) Record(wheel);
    }

    private void Record(RigidBody? wheel)
    {
        if (wheel is null) return;
        var o = wheel.Owner;
        startedTransforms.Add(new StartedTranform(o, o.LocalPosition, o.LocalRotation, o.SiblingIndex));
    }

    private void Push(RigidBody[] wheels, Engine.Maths.Vec3 direction)
    {
        foreach (var wheel in wheels)
        {
            if (wheel is null) continue;
            wheel.Owner.SetParent(null);
            wheel.AddForce(direction * WheelPushStrength);
        }
    }
}
