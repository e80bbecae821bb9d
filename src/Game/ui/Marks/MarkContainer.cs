using Engine.Core;
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>A shown screen mark: its view, what it tracks (may be none) and how its kind places and hides it.</summary>
public class MarkContainer
{
    public UIMarkViewBase? mark;
    public float MinDistanceView = 3f;
    public Vec3 offset;

    /// <summary>The tracked world object; none hides the mark.</summary>
    public SceneObject? Target { get; set; }
}
