using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Draws a sprite in the world on the object's x-y plane, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Rgba Colour { get; set; } = Rgba.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The sprite's rectangle around its pivot, in world units; empty without a sprite.</summary>
    public override Aabb LocalBounds
    {
        get
        {
            if (Sprite is null)
                return default;
            var size = Sprite.Size;
            var centre = new Vec3((0.5f - Sprite.Pivot.X) * size.X, (0.5f - Sprite.Pivot.Y) * size.Y, 0f);
            return new Aabb(centre, new Vec3(size.X, size.Y, 0f));
        }
    }
}
