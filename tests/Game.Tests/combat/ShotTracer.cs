using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>A tracer that remembers its last emission: where from, which way and for how long a shot; nothing is allocated.</summary>
public sealed class ShotTracer : TracerVFX
{
    public int Emissions;
    public Vec3 LastFrom;
    public Vec3 LastDirection;
    public float LastLength;

    public override float GetLifeTime(params ReadOnlySpan<float> values)
    {
        LastLength = values.Length > 0 ? values[0] : -1f;
        return base.GetLifeTime(values);
    }

    public override void EmitVFX(int amount, float lifeTime, int index)
    {
        Emissions++;
        LastFrom = Position;
        LastDirection = Owner.Forward;
        base.EmitVFX(amount, lifeTime, index);
    }
}
