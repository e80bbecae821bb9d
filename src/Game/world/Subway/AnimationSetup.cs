using Engine.Maths;

namespace Game.Traffic;

/// <summary>How the chosen destination's mark pulses on the subway panel.</summary>
public sealed class AnimationSetup
{
    public float Scale = 2f;
    public Rgba StartColor = Rgba.White;
    public Rgba EndColor = Rgba.White;
    /// <summary>Seconds of one pulse: the first half grows toward the start colour, the second shrinks toward the end one.</summary>
    public float timePerFrame = 2f;
}
