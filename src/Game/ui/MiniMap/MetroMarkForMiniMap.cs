using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Traffic;

namespace Game.MiniMap;

/// <summary>A subway station's mark: its icon takes taps on the full map, which choose or ride to the station while in the subway.</summary>
public sealed class MetroMarkForMiniMap : MarkForMiniMap
{
    public const float ColliderScaleRate = 2f;

    /// <summary>The station it marks.</summary>
    public Metro? MainMetro;

    public override void DrawIcon()
    {
        var had = HasIcon;
        base.DrawIcon();
        if (had || !HasIcon) return;
        var box = drawedIcon!.Add<BoxCollider>();
        var size = IconImage?.Size ?? Vec2.One;
        box.Size = new Vec3(size.X * ColliderScaleRate, size.Y * ColliderScaleRate, 0.01f);
        drawedIcon.Add<MarkButton>().mark = this;
    }

    public override void MarckOnClick()
    {
        if (MetroManager.InstanceOrNull is not { InMetro: true } subway || MainMetro is null) return;
        if (ReferenceEquals(subway.TerminusMetro, MainMetro)) subway.TakeTheSubway();
        else subway.SetTerminus(MainMetro);
        MetroPanel.Instance?.CheckSelected();
    }

    public void Select() => Paint(Rgba.Green);

    public void SetCurrent() => Paint(Rgba.Yellow + Rgba.Red);

    public void DisableSelected() => Paint(Rgba.White);

    public void SetMetroSprite(Sprite? sprite)
    {
        if (drawedIconSprite is { IsAlive: true }) drawedIconSprite.Sprite = sprite;
    }

    /// <summary>The mark's own icon again, at its own size, in white; the argument is not used.</summary>
    public void SetNormalSprite(Sprite? sprite)
    {
        _ = sprite;
        if (drawedIconSprite is { IsAlive: true }) drawedIconSprite.Sprite = IconImage;
        if (HasIcon) drawedIcon!.LocalScale = new Vec3(IconScale, IconScale, IconScale);
        DisableSelected();
    }

    private void Paint(Rgba colour)
    {
        if (drawedIconSprite is { IsAlive: true }) drawedIconSprite.Colour = colour;
    }
}
