/*
 * Brings the car to rest, silences it when it drowns, decides whether the driver may leave, and
 * shows the door and scrape effects. StopVehicle and Drowning both brake every wheel in the shared
 * wheels list, which EnabledToExit also reads. Particles borrows its sparks from the pool and
 * hands them back after a delay.
 */
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Vehicle;

// stopping, drowning, leaving, the door and the scratch sparks
public partial class CarController
{
    public const float normalizedImpactAngle = 0.7f;
    public const float minScratchVelocity = 3f;
    public const float ScratchLifeTime = 1f;

    public override void StopVehicle(bool inMoment)
    {
        // Without inMoment the body keeps its velocity and slows through the brakes and the
        // collider's friction material.
        if (inMoment && MainRigidbody is { } body) body.Velocity = Vec3.Zero;
        foreach (var wheel in wheels) wheel.BrakeTorque = BrakeTorque;
        if (vehicleStatus?.MainCollider is { } collider) collider.Material = standartFrictionMaterial;
    }

    public override void Drowning()
    {
        if (!inited) return;
        base.Drowning();
        EngineAudioSource?.Stop();
        foreach (var wheel in wheels) wheel.BrakeTorque = BrakeTorque;
    }

    /// <summary>A driver may leave once a wheel is on the ground.</summary>
    public override bool EnabledToExit()
    {
        foreach (var wheel in wheels)
            if (wheel.IsGrounded) return true;
        // An empty wheel list also ends here, refusing the exit.
        return false;
    }

    public override void Animate(DrivableVehicle drivableVehicle)
    {
        if (carSpecific?.CarAnimator is not { } animator || !drivableVehicle.AnimateGetInOut) return;
        animator.SetBool(CarSpecific.EnterInCarParameter, true);
        animator.SetTrigger(CarSpecific.LeftOpenParameter);
    }

    /// <summary>Sparks where the car scrapes along something fast enough, facing the way it slides.</summary>
    public override void Particles(Contact collision)
    {
        if (ScratchParticles is null || collision.PointCount == 0) return;
        var n = collision.Normal;
        var r = collision.RelativeVelocity;
        // The double cross product removes the part of the velocity along the normal, leaving the
        // unit direction of sliding.
        var t = Vec3.Cross(Vec3.Cross(n, r), n).Normalized;
        // For an upward normal and velocity (4, -3, 0) the slide is 4 and the cosine 0.8, so
        // sparks appear; (4, -5, 0) gives about 0.62, too steep an impact.
        if (MathF.Abs(Vec3.Dot(t, r)) <= minScratchVelocity || Vec3.Dot(t, r.Normalized) <= normalizedImpactAngle) return;
        var pool = PoolManager.Instance;
        var sparks = pool.GetFromPool(ScratchParticles, collision.Points[0].Point, Quat.LookRotation(t + r));
        pool.ReturnToPoolWithDelay(sparks, ScratchLifeTime);
    }
}
