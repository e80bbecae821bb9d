using Engine.Maths;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture (often an atlas) drawn as one picture.</summary>
[SharedAsset]
public sealed class Sprite
{
    /// <summary>A sprite over a rectangle of the texture, in texture pixels from its bottom-left.</summary>
    public Sprite(Texture texture, RectF rect, Vec2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0
            || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect),
                $"sprite \"{name}\" rectangle {rect} does not lie inside texture \"{texture.Name}\" of {texture.Width}x{texture.Height}");
        if (pixelsPerUnit <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"sprite \"{name}\" needs positive pixels per unit, got {pixelsPerUnit}");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>A sprite covering the whole texture, pivot at its centre.</summary>
    public Sprite(Texture texture, string name = "")
        : this(texture, new RectF(0, 0, texture.Width, texture.Height), new Vec2(0.5f, 0.5f), 100f, name) { }

    public string Name { get; set; }
    /// <summary>The texture the sprite's pixels live in.</summary>
    public Texture Texture { get; }
    /// <summary>Where the sprite lies in its texture, in pixels from the bottom-left.</summary>
    public RectF Rect { get; }
    /// <summary>The sprite's origin as a fraction of its rectangle (0.5, 0.5 is the centre).</summary>
    public Vec2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Size in world units.</summary>
    public Vec2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>A new texture of the sprite's size holding a copy of its rectangle's pixels.</summary>
    public Texture CopyToTexture(string? name = null)
    {
        int x = (int)Rect.X, y = (int)Rect.Y, w = (int)Rect.Width, h = (int)Rect.Height;
        var copy = new Texture(w, h, name ?? Name);
        copy.SetPixels(Texture.GetPixels(x, y, w, h));
        copy.Apply();
        return copy;
    }

    public override string ToString() => $"{Name} {Rect} of {Texture.Name}";
}
