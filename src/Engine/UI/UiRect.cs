using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// The placement of a user-interface element inside its parent's rect: anchors (fractions of the parent), a pivot
/// (fraction of itself), the pivot's offset from the anchors and the size beyond the anchors' span. Everything is
/// computed from the current parent on each read, so a re-parented element lays out under its new parent at once.
/// Canvas coordinates have their origin at the lower left of the root canvas; screen coordinates are pixels.
/// The object's local scale (x, y) scales the element and its children about its pivot; rotation is not applied.
/// </summary>
public sealed class UiRect : Component
{
    private SceneObject? cachedParentObject;
    private UiRect? cachedParent;
    // PERF: a pointer's raycast reads every element's parents again for each element; nothing moves while it runs, so
    // it numbers its pass and each rect keeps what it computed in that pass
    private long memoPass;
    private RectF memoLocal;
    private UiPlacement memoPlacement;
    private float memoPixelsPerUnit;

    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point, in parent units.</summary>
    public Vec2 AnchoredPosition { get; set; }
    /// <summary>Size added to the span of the anchors (the whole size when both anchors are equal).</summary>
    public Vec2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rect of the parent object, or null at the top of a tree.</summary>
    public UiRect? Parent
    {
        get
        {
            var parentObject = Owner.Parent;
            // PERF: the parent's rect is looked up again only after re-parenting
            if (!ReferenceEquals(parentObject, cachedParentObject) || (cachedParent is not null && !cachedParent.IsAlive))
            {
                cachedParentObject = parentObject;
                cachedParent = parentObject?.Get<UiRect>();
            }
            return cachedParent;
        }
    }

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => Owner.GetInParents<Canvas>(includeInactive: true);

    /// <summary>The computed size in own units.</summary>
    public Vec2 Size => ComputeLocal(out _).Size;

    /// <summary>The rect relative to the pivot, in own units.</summary>
    public RectF Rect => ComputeLocal(out _);

    /// <summary>The rect in root-canvas units.</summary>
    public RectF CanvasRect
    {
        get
        {
            var local = ComputeLocal(out var placement);
            return RectF.FromMinMax(placement.ToCanvas(local.Min), placement.ToCanvas(local.Max));
        }
    }

    /// <summary>The rect in screen pixels.</summary>
    public RectF ScreenRect
    {
        get
        {
            var local = ComputeLocal(out var placement);
            return ToScreen(local, placement, PixelsPerUnit);
        }
    }

    private static RectF ToScreen(RectF local, UiPlacement placement, float ppu)
    {
        var r = RectF.FromMinMax(placement.ToCanvas(local.Min), placement.ToCanvas(local.Max));
        return new RectF(r.X * ppu, r.Y * ppu, r.Width * ppu, r.Height * ppu);
    }

    /// <summary>Whether the screen point is inside, read within one numbered pass (see <see cref="ComputeLocal(out UiPlacement, long)"/>).</summary>
    internal bool ContainsScreenPoint(Vec2 screenPoint, long pass)
    {
        var local = ComputeLocal(out var placement, pass);
        return ToScreen(local, placement, memoPixelsPerUnit).Contains(screenPoint);
    }

    /// <summary>The pivot in screen pixels; setting it moves the anchored position.</summary>
    public Vec2 ScreenPosition
    {
        get
        {
            ComputeLocal(out var placement);
            return placement.Origin * PixelsPerUnit;
        }
        set
        {
            ComputeLocal(out var placement);
            var parentScale = ParentPlacement().Scale;
            var shift = (value / PixelsPerUnit - placement.Origin) / parentScale;
            AnchoredPosition += shift;
        }
    }

    public float PixelsPerUnit => Canvas?.PixelsPerUnit ?? 1f;

    /// <summary>
    /// The four corners in screen pixels, z = 0 (for an overlay canvas the world is the screen): lower left,
    /// upper left, upper right, lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vec3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are written.", nameof(corners));
        var r = ScreenRect;
        corners[0] = new Vec3(r.XMin, r.YMin, 0f);
        corners[1] = new Vec3(r.XMin, r.YMax, 0f);
        corners[2] = new Vec3(r.XMax, r.YMax, 0f);
        corners[3] = new Vec3(r.XMax, r.YMin, 0f);
    }

    public Vec3[] WorldCorners
    {
        get
        {
            var corners = new Vec3[4];
            GetWorldCorners(corners);
            return corners;
        }
    }

    /// <summary>A screen point in this element's own units, relative to its pivot.</summary>
    public Vec2 ScreenToLocal(Vec2 screenPoint)
    {
        ComputeLocal(out var placement);
        return (screenPoint / PixelsPerUnit - placement.Origin) / placement.Scale;
    }

    public bool ContainsScreenPoint(Vec2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Sets the size delta so the computed size along the axis is the given one, anchors unchanged.</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = ParentLocal().Size;
        var delta = SizeDelta;
        delta[axis] = size - parentSize[axis] * (AnchorMax[axis] - AnchorMin[axis]);
        SizeDelta = delta;
    }

    public void SetSize(Vec2 size)
    {
        SetSize(0, size.X);
        SetSize(1, size.Y);
    }

    /// <summary>
    /// Re-parents the object; with keepScreenPlacement the anchored position and size delta are changed so the
    /// element stays where it was on screen, otherwise its values are kept and it lays out under the new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepScreenPlacement)
    {
        var before = CanvasRect;
        Owner.SetParent(parent, keepWorldPose: false);
        if (!keepScreenPlacement) return;
        var scale = ParentPlacement().Scale * LocalScale;
        SetSize(before.Size / scale);
        var pivotPoint = before.Min + before.Size * Pivot;
        ScreenPosition = pivotPoint * PixelsPerUnit;
    }

    /// <summary>Copies anchors, pivot, anchored position and size delta from another element.</summary>
    public void CopyLayout(UiRect from)
    {
        ArgumentNullException.ThrowIfNull(from);
        AnchorMin = from.AnchorMin;
        AnchorMax = from.AnchorMax;
        Pivot = from.Pivot;
        AnchoredPosition = from.AnchoredPosition;
        SizeDelta = from.SizeDelta;
    }

    private Vec2 LocalScale
    {
        get
        {
            var s = Owner.LocalScale;
            return new Vec2(s.X, s.Y);
        }
    }

    /// <summary>Own rect about the pivot, and how own units map to canvas units.</summary>
    internal RectF ComputeLocal(out UiPlacement placement) => ComputeLocal(out placement, 0);

    /// <summary>As <see cref="ComputeLocal(out UiPlacement)"/>, kept for the rest of a pass numbered above zero (zero keeps nothing).</summary>
    internal RectF ComputeLocal(out UiPlacement placement, long pass)
    {
        if (pass != 0 && pass == memoPass)
        {
            placement = memoPlacement;
            return memoLocal;
        }
        var local = ComputeLocalNow(out placement, pass);
        if (pass != 0)
        {
            memoPass = pass;
            memoLocal = local;
            memoPlacement = placement;
            memoPixelsPerUnit = PixelsPerUnit;
        }
        return local;
    }

    private RectF ComputeLocalNow(out UiPlacement placement, long pass)
    {
        if (Get<Canvas>() is { } canvas && canvas.IsRoot)
        {
            var size = canvas.Size;
            var pivot = size * Pivot;
            placement = new UiPlacement(pivot, Vec2.One);
            return new RectF(-pivot, size);
        }
        var parentLocal = ParentLocal(out var parentPlacement, pass);
        var anchorLow = parentLocal.Min + parentLocal.Size * AnchorMin;
        var anchorHigh = parentLocal.Min + parentLocal.Size * AnchorMax;
        var ownSize = anchorHigh - anchorLow + SizeDelta;
        var pivotInParent = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        placement = new UiPlacement(parentPlacement.ToCanvas(pivotInParent), parentPlacement.Scale * LocalScale);
        return new RectF(-(ownSize * Pivot), ownSize);
    }

    private RectF ParentLocal() => ParentLocal(out _, 0);

    private RectF ParentLocal(out UiPlacement placement, long pass)
    {
        if (Parent is { } parent) return parent.ComputeLocal(out placement, pass);
        placement = new UiPlacement(Vec2.Zero, Vec2.One);
        return default;
    }

    private UiPlacement ParentPlacement()
    {
        ParentLocal(out var placement, 0);
        return placement;
    }
}
