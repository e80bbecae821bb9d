using Engine.Maths;

namespace Game.Vehicle;

/// <summary>
/// One step's inputs of a mech: the driving layer fills <see cref="move"/> (x turns, y walks forward or back, each in
/// -1..1), the turn buttons and fire; the camera move, the look point and the half turn stay zero.
/// </summary>
public struct MechInputs
{
    public Vec3 camMove;
    public Vec2 move;
    public Vec3 lookPos;
    public bool right90;
    public bool left90;
    public bool rotate180;
    public bool fire;
}
