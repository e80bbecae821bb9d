namespace Engine.Physics;

/// <summary>The local axis a capsule's length lies along.</summary>
public enum CapsuleAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
