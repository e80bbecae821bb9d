using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// The canvases of the world: hit-testing across them, pointer events from the frame's touches and mouse
/// (fed by <see cref="InputSystem"/> at the start of each frame, before virtual buttons latch), and the layout pass.
/// </summary>
public sealed partial class UiSystem : WorldSystem, IInputConsumer
{
    private sealed class HitOrder : IComparer<UiHit>
    {
        public static readonly HitOrder Instance = new();
        // PERF: sorting through an IComparer makes a new delegate on each sort; this one is made once
        public static readonly Comparison<UiHit> Comparison = Instance.Compare;

        public int Compare(UiHit a, UiHit b)
        {
            if (a.SortOrder != b.SortOrder) return b.SortOrder.CompareTo(a.SortOrder);
            var ra = a.Canvas.RootCanvas.Sequence;
            var rb = b.Canvas.RootCanvas.Sequence;
            // equal orders: the later canvas is on top; within a canvas, the later drawn
            if (ra != rb) return rb.CompareTo(ra);
            return b.DrawIndex.CompareTo(a.DrawIndex);
        }
    }

    private readonly List<Canvas> canvases = new();
    private readonly List<UiGraphic> graphicScratch = new();
    // numbers each raycast over a canvas, so its rects keep what they computed in it (see UiRect.ComputeLocal)
    private long layoutPass;
    private readonly List<UiHit> hitScratch = new();
    private readonly List<UiGridLayout> gridScratch = new();
    private readonly List<UiAspectFitter> fitterScratch = new();
    private readonly List<UiGraphic> fades = new();

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>Whether the mouse drives pointer events (touches always do).</summary>
    public bool MouseEvents { get; set; } = true;

    /// <summary>The enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public override int Order => 100;

    /// <summary>Every raycast target under the screen point across all canvases, topmost first.</summary>
    public void RaycastAll(Vec2 screenPoint, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var canvas in canvases)
            if (canvas.IsRoot) Collect(canvas, screenPoint, results);
        results.Sort(HitOrder.Comparison);
    }

    /// <summary>The topmost raycast target under the point, or null.</summary>
    public UiHit? RaycastTop(Vec2 screenPoint)
    {
        RaycastAll(screenPoint, hitScratch);
        return hitScratch.Count > 0 ? hitScratch[0] : null;
    }

    internal void Raycast(Canvas canvas, Vec2 screenPoint, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Collect(canvas, screenPoint, results);
        results.Sort(HitOrder.Comparison);
    }

    private void Collect(Canvas canvas, Vec2 screenPoint, List<UiHit> results)
    {
        graphicScratch.Clear();
        CollectGraphics(canvas.Owner);
        var pass = ++layoutPass;
        for (var i = 0; i < graphicScratch.Count; i++)
        {
            var graphic = graphicScratch[i];
            if (!graphic.IsRaycastable || !graphic.Rect.ContainsScreenPoint(screenPoint, pass)) continue;
            var owner = graphic.Rect.Canvas ?? canvas;
            results.Add(new UiHit(graphic, owner, owner.EffectiveSortOrder, i, screenPoint));
        }
    }

    // PERF: the graphics of the active tree in tree order, as GetAllInChildren gives them, without its generic type
    // tests: every held finger walks the whole interface each frame
    private void CollectGraphics(SceneObject obj)
    {
        if (!obj.activeInHierarchy) return;
        foreach (var c in obj.components)
            if (!c.destroyed && c is UiGraphic graphic) graphicScratch.Add(graphic);
        foreach (var child in obj.children) CollectGraphics(child);
    }

    /// <summary>Runs grid layouts, then aspect fitters, parents before children, for one canvas tree.</summary>
    public void ApplyLayout(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        gridScratch.Clear();
        fitterScratch.Clear();
        CollectLayouts(canvas.Owner);
        foreach (var grid in gridScratch)
            if (grid.IsActiveAndEnabled) grid.ApplyLayout();
        foreach (var fitter in fitterScratch)
            if (fitter.IsActiveAndEnabled) fitter.ApplyLayout();
    }

    // PERF: one walk of the active tree finds both kinds, in tree order; a grid only places its cells, so the fitters
    // found before the grids ran are those a walk after them would find
    private void CollectLayouts(SceneObject obj)
    {
        if (!obj.activeInHierarchy) return;
        foreach (var c in obj.components)
        {
            if (c.destroyed) continue;
            if (c is UiGridLayout grid) gridScratch.Add(grid);
            else if (c is UiAspectFitter fitter) fitterScratch.Add(fitter);
        }
        foreach (var child in obj.children) CollectLayouts(child);
    }

    protected internal override void OnAttach()
    {
        World.GetSystem<InputSystem>().AddConsumer(this);
        World.GetSystem<Engine.Rendering.RenderingWorld>().AddScreenLayer(this);
    }

    internal void AddFade(UiGraphic graphic) => fades.Add(graphic);

    // fades move on after the frame's updates, so a fade started in an update is drawn from its first frame on
    protected internal override void AfterFrame()
    {
        var clock = World.Clock;
        for (var i = fades.Count - 1; i >= 0; i--)
            if (!fades[i].AdvanceFade(clock.Delta, clock.UnscaledDelta))
            {
                fades[i].FadeListed = false;
                fades.RemoveAt(i);
            }
    }

    protected internal override void AfterLateFrame()
    {
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRoot) ApplyLayout(canvases[i]);
    }

    protected internal override void ObjectDestroyed(SceneObject obj) => ForgetPointersOn(obj);

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);
}
