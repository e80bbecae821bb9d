using Engine.Maths;

namespace Game.Cameras;

/// <summary>An explosion: a shake plus a spring push of the camera toward the explosion point.</summary>
public sealed class ExplosionCFX : ShakeEffect
{
    public float Mass;
    public float Distance;
    public float Strength;
    public float Damping;
    /// <summary>The explosion point, set by the caller.</summary>
    public Vec3 position;
    private Spring posSpring = null!;
    private Vec3 v0;

    public override void Init()
    {
        base.Init();
        posSpring = new Spring();
    }

    protected override string? CheckSettings() => CheckMass(Mass);

    protected override void OnPlay()
    {
        posSpring.Setup(Mass, Distance, Strength, Damping);
        v0 = emberCamera is null ? Vec3.Zero : (position - CameraObject.Position).Normalized;
        base.OnPlay();
    }

    protected override void OnUpdate()
    {
        var d = posSpring.Calculate(Clock.Delta);
        var k = SpringFade(d);
        base.OnUpdate();
        CameraObject.Position += v0 * d * k;
    }
}
