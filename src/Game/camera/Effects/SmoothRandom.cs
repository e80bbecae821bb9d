using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>A three-component value that wanders smoothly with game time, for the camera shakes.</summary>
public static class SmoothRandom
{
    // one noise per world, made on first use from its cosmetic stream, so side-by-side worlds stay independent
    private static readonly ConditionalWeakTable<World, FractalNoise> s_Noise = new();

    /// <summary>The noise at (scaled game time) × 0.01 × speed; it stands still while the game is paused.</summary>
    public static Vec3 GetVector3(float speed)
    {
        var world = World.Current;
        var noise = s_Noise.GetValue(world, static w => new FractalNoise(1.27f, 2.04f, 8.36f, new Perlin(w.CosmeticRandom)));
        var x = world.Clock.Time * 0.01f * speed;
        return new Vec3(noise.HybridMultifractal(x, 15.73f, 0f), noise.HybridMultifractal(x, 63.94f, 0f), noise.HybridMultifractal(x, 0.2f, 0f));
    }
}
