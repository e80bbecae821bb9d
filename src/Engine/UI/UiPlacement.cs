using Engine.Maths;

namespace Engine.UI;

/// <summary>Maps an element's own units (relative to its pivot) to root-canvas units.</summary>
internal readonly record struct UiPlacement(Vec2 Origin, Vec2 Scale)
{
    public Vec2 ToCanvas(Vec2 local) => Origin + local * Scale;
}
