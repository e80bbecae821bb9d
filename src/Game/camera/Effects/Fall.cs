using Engine.Maths;

namespace Game.Cameras;

/// <summary>The landing dip: a spring kicked down for a few frames, at most 2 m deep, reached at impacts of 10 m/s.</summary>
public sealed class Fall : CameraEffect
{
    // the settings the game's camera object gives the dip; the component itself starts at 0 like every scene setting
    public const float SceneMass = 1f;
    public const float SceneStrength = 60f;
    public const float SceneDamping = 10f;
    public const float SceneForce = 3f;
    public const int SceneForceFrames = 3;

    public float Mass;
    public float Distance;
    public float Strength;
    public float Damping;
    public float Force;
    public int ForceFrames;
    /// <summary>Speed of the landing, m/s, set by the caller before playing.</summary>
    public float ImpactVelocity;
    private Spring spring = null!;
    private int frameCounter;
    public float DistanceMax;

    /// <summary>Gives the dip the game camera's settings.</summary>
    public void ApplySceneSettings()
    {
        (Mass, Distance, Strength, Damping) = (SceneMass, 0f, SceneStrength, SceneDamping);
        (Force, ForceFrames) = (SceneForce, SceneForceFrames);
    }

    public override void Init()
    {
        base.Init();
        spring = new Spring();
        spring.Setup(Mass, Distance, Strength, Damping);
    }

    protected override string? CheckSettings() => CheckMass(Mass);

    protected override void OnPlay()
    {
        frameCounter = ForceFrames;
        spring.Setup(Mass, Distance, Strength, Damping);
    }

    protected override void OnUpdate()
    {
        if (frameCounter > 0)
        {
            spring.AddForce(Force);
            frameCounter--;
        }
        var d = spring.Calculate(Clock.Delta);
        var k = SpringFade(d);
        DistanceMax = 2f * MathX.Clamp(ImpactVelocity / 10f, 0f, 1f);
        CameraObject.Position -= Vec3.Up * MathF.Min(d, DistanceMax) * k;
    }
}
