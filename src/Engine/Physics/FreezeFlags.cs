namespace Engine.Physics;

/// <summary>
/// World axes along which a body may not move or about which it may not turn; the local rotation flags lock turning
/// about the body's own axes instead, which turn with it (a two-wheeler's roll about its forward axis, whatever its
/// heading).
/// </summary>
[Flags]
public enum FreezeFlags
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    /// <summary>About the body's own right axis.</summary>
    LocalRotationX = 64,
    /// <summary>About the body's own up axis.</summary>
    LocalRotationY = 128,
    /// <summary>About the body's own forward axis.</summary>
    LocalRotationZ = 256,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    LocalRotation = LocalRotationX | LocalRotationY | LocalRotationZ,
    /// <summary>Every rotation flag, world and local: clearing it lets the body turn freely.</summary>
    AnyRotation = Rotation | LocalRotation,
    All = Position | Rotation,
}
