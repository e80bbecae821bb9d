using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay for the rect tree below it. A root canvas covers the screen; its size in canvas units is
/// the screen size divided by the scale its scaler settings give. A canvas nested in another lays out like any rect
/// and sorts on its own only with <see cref="OverrideSorting"/>. Higher sort orders are drawn and hit on top.
/// </summary>
public sealed class Canvas : Component
{
    private AppInfo app = null!;
    private UiSystem ui = null!;
    [SceneData] private float matchWidthOrHeight;

    public int SortOrder { get; set; }
    /// <summary>A nested canvas with this set sorts by its own order instead of its parent canvas's.</summary>
    public bool OverrideSorting { get; set; }
    public CanvasScaleMode ScaleMode { get; set; }
    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    public Vec2 ReferenceResolution { get; set; } = new(800f, 600f);
    /// <summary>0 matches the screen width to the reference width, 1 the height; between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f); }

    /// <summary>The canvas's rect (added with the canvas when missing).</summary>
    public UiRect Rect { get; private set; } = null!;

    public Vec2 ScreenSize => new(app.ScreenWidth, app.ScreenHeight);

    /// <summary>Pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            if (!IsRoot) return RootCanvas.PixelsPerUnit;
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
            var reference = ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f || app.ScreenWidth <= 0 || app.ScreenHeight <= 0) return 1f;
            var logWidth = MathF.Log2(app.ScreenWidth / reference.X);
            var logHeight = MathF.Log2(app.ScreenHeight / reference.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
        }
    }

    /// <summary>The root canvas's size in canvas units.</summary>
    public Vec2 Size => ScreenSize / RootCanvas.PixelsPerUnit;

    public bool IsRoot => ParentCanvas is null;
    public Canvas? ParentCanvas => Owner.Parent?.GetInParents<Canvas>();

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent) canvas = parent;
            return canvas;
        }
    }

    /// <summary>The order this canvas's widgets sort by: its own when root or overriding, else its parent's.</summary>
    public int EffectiveSortOrder => IsRoot || OverrideSorting ? SortOrder : ParentCanvas!.EffectiveSortOrder;

    /// <summary>Every raycast target of this canvas under a screen point, topmost first.</summary>
    public void Raycast(Vec2 screenPoint, List<UiHit> results) => ui.Raycast(this, screenPoint, results);

    /// <summary>Runs the grid layouts and aspect fitters below this canvas now (the UI system does it each frame).</summary>
    public void ApplyLayout() => ui.ApplyLayout(this);

    protected internal override void OnCreate()
    {
        app = World.App;
        ui = World.GetSystem<UiSystem>();
        Rect = Get<UiRect>() ?? Owner.Add<UiRect>();
    }

    protected internal override void OnEnable() => ui.AddCanvas(this);
    protected internal override void OnDisable() => ui.RemoveCanvas(this);
}
