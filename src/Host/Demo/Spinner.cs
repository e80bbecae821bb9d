using Engine.Core;
using Engine.Maths;

namespace Host.Demo;

/// <summary>Turns its object about the vertical axis every frame.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45;

    protected override void OnFrame() => Owner.Rotate(new Vec3(0, DegreesPerSecond * Clock.Delta, 0));
}
