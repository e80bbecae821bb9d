using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A texture property: the texture and its placement (offset and scale in texture space).</summary>
public struct TextureSlot
{
    public Texture? Texture;
    public Vec2 Offset;
    public Vec2 Scale;

    public static TextureSlot Empty => new() { Scale = Vec2.One };
}
