using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.MiniMap;

/// <summary>
/// A mark a world object carries on the map: a flat icon lying over the map's plane that follows the object, grown
/// on the full map, and, for a mark beyond the minimap's visible circle, an arrow on the circle's edge pointing to it.
/// </summary>
public class MarkForMiniMap : Component
{
    /// <summary>The render layer of icons and arrows.</summary>
    public const int MMLayer = 21;
    public const float MarkVisibleOffset = 13f;
    public const float ScaleCounterReduction = 8f;

    public Sprite? IconImage;
    /// <summary>The edge arrow; without it no arrow is drawn.</summary>
    public Sprite? ArrowImage;
    public bool RotateArrow = true;
    /// <summary>Show the arrow however far the mark is; otherwise only nearer than <see cref="NotFullMapVisibleRange"/>.</summary>
    public bool FullMapArrow = true;
    public float NotFullMapVisibleRange;
    /// <summary>The tint of icon and arrow; its alpha is the mark's shown state.</summary>
    public Rgba Color = Rgba.White;
    public float IconScale = 20f;
    public float ArrowScale = 90f;
    /// <summary>Height of this icon above the others, for the order they lie in.</summary>
    public float SortLayer;

    [NotCopied] public SceneObject? drawedIcon;
    [NotCopied] public SceneObject? drawedArrow;
    [NotCopied] public SpriteRenderer? drawedIconSprite;
    [NotCopied] public SpriteRenderer? drawedArrowSprite;
    [NotCopied] public bool drawing;
    [NotCopied] public float iconY;
    [NotCopied] public SceneObject? target;
    [NotCopied] public UiRect? parent;
    [NotCopied] public float visibleRange;
    [NotCopied] public MiniMap? miniMap;
    private bool initialized;
    private bool told;

    /// <summary>The icon and the arrow are made; the icon shows unless hidden.</summary>
    public bool HasIcon => drawedIcon is { IsAlive: true };

    /// <summary>The arrow is drawn on the visible circle's edge in place of the icon.</summary>
    public bool ArrowShown => drawedArrow is { IsAlive: true, ActiveSelf: true };

    protected override void OnCreate() => Init();

    /// <summary>Binds the mark to the map and draws its icon; a scene without a map is told, and nothing is drawn.</summary>
    public void Init()
    {
        if (initialized) return;
        miniMap = MiniMap.Instance;
        parent = miniMap?.WorldSpace;
        if (miniMap is null || parent is null)
        {
            if (!told)
                GameLog.Error(miniMap is null
                    ? $"{Owner.Name} (MarkForMiniMap): there is no MiniMap in the scene; the mark draws nothing."
                    : $"{Owner.Name} (MarkForMiniMap): the map {miniMap.Name} has no WorldSpace; the mark draws nothing.");
            told = true;
            miniMap = null;
            return;
        }
        initialized = true;
        visibleRange = miniMap.MiniMapOrthographicSize - MarkVisibleOffset;
        iconY = SortLayer + parent.Owner.Position.Y + 1f;
        DrawIcon();
    }

    /// <summary>Makes the icon, once: a flat sprite over the mark, on the map's layer under its world rectangle.</summary>
    public virtual void DrawIcon()
    {
        if (HasIcon || parent is null) return;
        var at = Position;
        drawedIcon = Flat("MapIcon", new Vec3(at.X, iconY, at.Z), 90f, IconScale);
        drawedIconSprite = drawedIcon.Add<SpriteRenderer>();
        drawedIconSprite.Sprite = IconImage;
        drawedIconSprite.Colour = Color;
        drawing = true;
    }

    private SceneObject Flat(string name, Vec3 at, float turn, float scale)
    {
        var made = World.Spawn(name);
        made.Position = at;
        made.Rotation = Quat.Euler(turn, 0f, 0f);
        made.LocalScale = new Vec3(scale, scale, scale);
        made.Layer = MMLayer;
        made.SetParent(parent!.Owner, keepWorldPose: true);
        made.LocalScale = new Vec3(scale, scale, scale);
        return made;
    }

    /// <summary>Called when the mark's icon is tapped on the full map; nothing for a plain mark.</summary>
    public virtual void MarckOnClick()
    {
    }

    public void ShowIcon()
    {
        drawing = true;
        Tint(1f);
    }

    public void HideIcon()
    {
        drawing = false;
        Tint(0f);
    }

    private void Tint(float alpha)
    {
        var colour = Color.WithAlpha(alpha);
        if (drawedIconSprite is { IsAlive: true }) drawedIconSprite.Colour = colour;
        if (drawedArrowSprite is { IsAlive: true }) drawedArrowSprite.Colour = colour;
    }

    /// <summary>Lays the icon flat pointing along the heading of the given angles.</summary>
    public void RotateIcon(Vec3 eulerRotation)
    {
        if (!HasIcon) Init();
        if (HasIcon) drawedIcon!.LocalEulerAngles = new Vec3(0f, 180f, eulerRotation.Y);
    }

    /// <summary>Moves the arrow to the point, turned to the mark, and shows it in place of the icon; or hides it.</summary>
    public void DrawArrow(Vec3 position, bool draw)
    {
        if (!drawing || ArrowImage is null || !HasIcon) return;
        if (draw)
        {
            if (drawedArrow is not { IsAlive: true })
            {
                drawedArrow = Flat("ArrowIcon", new Vec3(position.X, iconY, position.Z), -90f, ArrowScale);
                drawedArrowSprite = drawedArrow.Add<SpriteRenderer>();
                drawedArrowSprite.Sprite = ArrowImage;
                drawedArrowSprite.Colour = Color.WithAlpha(1f);
            }
            drawedArrow.Position = new Vec3(position.X, iconY, position.Z);
            var at = Position;
            if (RotateArrow) drawedArrow.LookAt(new Vec3(at.X, iconY, at.Z));
            var angles = drawedArrow.EulerAngles;
            drawedArrow.EulerAngles = new Vec3(90f, angles.Y, angles.Z);
        }
        if (drawedArrow is { IsAlive: true } arrow && arrow.ActiveSelf != draw) arrow.SetActive(draw);
        if (drawedIcon!.ActiveSelf == draw) drawedIcon.SetActive(!draw);
    }

    /// <summary>The icon at its own size on the minimap, grown with the view on the full map.</summary>
    public void ScaleControll()
    {
        if (!HasIcon || miniMap is null) return;
        var scale = IconScale;
        if (miniMap.IsFullScreen && miniMap.MiniMapCamera is { } camera) scale += camera.OrthographicSize / ScaleCounterReduction;
        var wanted = new Vec3(scale, scale, scale);
        if (drawedIcon!.LocalScale != wanted) drawedIcon.LocalScale = wanted;
    }

    protected override void OnEnable()
    {
        if (HasIcon) ShowIcon();
    }

    protected override void OnDisable()
    {
        if (HasIcon) HideIcon();
    }

    protected override void OnFrame()
    {
        if (!HasIcon) return;
        if (drawing)
        {
            var at = Position;
            var place = new Vec3(at.X, iconY, at.Z);
            if (drawedIcon!.Position != place) drawedIcon.Position = place;
        }
        ScaleControll();
    }

    // the edge-arrow check, at the end of every frame while enabled and with an arrow sprite
    protected override void OnAfterFrame()
    {
        if (ArrowImage is null || miniMap is null) return;
        target = miniMap.Target;
        if (target is null || !target.IsAlive) return;
        var from = target.Position;
        var to = Position;
        var flatFrom = new Vec3(from.X, iconY, from.Z);
        var flatTo = new Vec3(to.X, iconY, to.Z);
        var distance = Vec3.Distance(flatFrom, flatTo);
        if (distance > visibleRange && !miniMap.IsFullScreen && (FullMapArrow || distance < NotFullMapVisibleRange))
            DrawArrow(flatFrom + (flatTo - flatFrom) / distance * visibleRange, true);
        else DrawArrow(Vec3.Zero, false);
    }

    protected override void OnDestroy()
    {
        if (drawedIcon is { IsAlive: true }) World.Destroy(drawedIcon);
        if (drawedArrow is { IsAlive: true }) World.Destroy(drawedArrow);
    }
}
