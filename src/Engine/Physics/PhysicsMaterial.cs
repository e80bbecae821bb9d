using Engine.Core;

namespace Engine.Physics;

/// <summary>Surface settings of a collider; shared by reference, so changing one changes every collider that uses it.</summary>
[SharedAsset]
public sealed class PhysicsMaterial
{
    /// <summary>The material of colliders that have none.</summary>
    public static readonly PhysicsMaterial Default = new() { Name = "Default" };

    public string Name { get; set; } = "";
    /// <summary>Friction while sliding (0 = ice).</summary>
    public float DynamicFriction { get; set; } = 0.6f;
    /// <summary>Friction that holds a body at rest.</summary>
    public float StaticFriction { get; set; } = 0.6f;
    /// <summary>0 = no bounce, 1 = keeps all of its speed.</summary>
    public float Bounciness { get; set; }
    public CombineMode FrictionCombine { get; set; } = CombineMode.Average;
    public CombineMode BounceCombine { get; set; } = CombineMode.Average;

    /// <summary>Combines two values by the stronger of the two modes.</summary>
    public static float Combine(float a, CombineMode modeA, float b, CombineMode modeB)
    {
        var mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            CombineMode.Minimum => MathF.Min(a, b),
            CombineMode.Multiply => a * b,
            CombineMode.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => Name;
}
