using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>A hit effect that remembers where and how it was emitted.</summary>
public sealed class RecordingVFX : ExtendedVFX
{
    public readonly List<(Vec3 Position, Vec3 Forward, bool Critical)> Emissions = new();

    public override void EmitVFX(int amount, float lifeTime, bool takeFromExtended) =>
        Emissions.Add((Position, Owner.Forward, takeFromExtended));
}
