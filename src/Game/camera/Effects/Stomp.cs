/*
 * Adds a damped spring's distance, weighted by the fade, to the camera's height on each update.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>A spring bump of the camera along world up.</summary>
public sealed class Stomp : CameraEffect
{
    public float Mass;
    public float Distance;
    public float Strength;
    public float Damping;
    private Spring spring = null!;

    public override void Init()
    {
        base.Init();
        spring = new Spring();
    }

    protected override string? CheckSettings() => CheckMass(Mass);

    /// <summary>
    /// Setup also zeroes the velocity, so a replay starts at the full Distance without the last
    /// swing's motion.
    /// </summary>
    protected override void OnPlay() => spring.Setup(Mass, Distance, Strength, Damping);

    protected override void OnUpdate()
    {
        var d = spring.Calculate(Clock.Delta);
        CameraObject.Position += Vec3.Up * d * SpringFade(d);
    }
}
