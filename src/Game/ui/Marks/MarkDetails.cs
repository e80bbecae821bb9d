using Engine.Maths;
using Engine.Rendering;

namespace Game.GlobalComponent;

/// <summary>The look of one kind of screen mark.</summary>
public struct MarkDetails
{
    public string markType;
    public Sprite? icon;
    public Rgba color;
    public Vec3 scale;
    /// <summary>Added to the target's position as (x, y, 0) before it is projected, in metres.</summary>
    public Vec2 offset;
    /// <summary>The mark hides while the player is nearer than this; 0 or less never hides it.</summary>
    public float hideDistance;
}
