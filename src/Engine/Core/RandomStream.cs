using Engine.Maths;

namespace Engine.Core;

/// <summary>A seeded pseudo-random stream; the same seed gives the same sequence on every machine.</summary>
public sealed class RandomStream
{
    public RandomStream(ulong seed) => throw new NotImplementedException();
    public void Reseed(ulong seed) => throw new NotImplementedException();
    /// <summary>[0, 1).</summary>
    public float Value => throw new NotImplementedException();
    /// <summary>[min, max] for floats.</summary>
    public float Range(float min, float max) => throw new NotImplementedException();
    /// <summary>[min, max) for ints; min when max &lt;= min.</summary>
    public int Range(int min, int max) => throw new NotImplementedException();
    public Vec3 InsideUnitSphere => throw new NotImplementedException();
    public Vec3 OnUnitSphere => throw new NotImplementedException();
    public Vec2 InsideUnitCircle => throw new NotImplementedException();
    public Quat Rotation => throw new NotImplementedException();
    public ulong NextULong() => throw new NotImplementedException();
}
