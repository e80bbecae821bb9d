using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>
/// Floats HUD marks over world objects: the static mark of the quest target with its distance, and the dynamic marks
/// others add. Each frame every mark is projected from the game camera; a mark is hidden while the player is nearer
/// than its kind allows, while its target is gone or inactive, and all of them while the dialog window is open.
/// </summary>
public class UIMarkManager : Component
{
    /// <summary>How far a target behind the camera is thrown off the screen, in viewport units.</summary>
    public const float BehindDistance = 20f;

    [NotCopied] public List<MarkContainer?> m_DinamicMarks = new();
    public Camera? m_Camera;
    public MarkContainer m_StaticMark = new();
    /// <summary>Tested against the projected point, without changing where a mark goes.</summary>
    public RectF m_RectView = new(0.1f, 0.1f, 0.8f, 0.8f);
    public SceneObject? m_DialogWindow;
    [NotCopied] public Vec3 viewportPos;
    public Vec3 CenterViewPort = new(0.5f, 0.5f, 0f);
    public MarkListBase m_MarksData = new();
    public SceneObject? m_MarkParent;
    /// <summary>The template of a dynamic mark's view.</summary>
    public UIMarkViewBase? m_MarkViewTemplate;

    public static UIMarkManager? Instance => Slot<UIMarkManager>.Value;

    public static bool InstanceExist => Instance is not null;

    public SceneObject? TargetStaticMark
    {
        get => m_StaticMark.Target;
        set => m_StaticMark.Target = value;
    }

    /// <summary>No dialog window, or it is closed.</summary>
    public bool IsCanViewMark => m_DialogWindow is not { ActiveInHierarchy: true };

    protected override void OnCreate() => Slot<UIMarkManager>.Store(this);

    protected override void OnDestroy() => Slot<UIMarkManager>.Release(this);

    /// <summary>A new mark of the kind over the target (which may be set later), with the kind's look.</summary>
    public MarkContainer AddDinamicMark(SceneObject? target, string typeMark)
    {
        var details = m_MarksData.GetMarkByType(typeMark);
        var template = m_MarkViewTemplate ?? throw new InvalidOperationException("UIMarkManager: the mark view template is not set");
        var copy = World.Instantiate(template.Owner, m_MarkParent ?? Owner);
        var view = copy.Get<UIMarkViewBase>()!;
        view.SetIconSprite(details.icon);
        view.IconColor = details.color;
        copy.LocalScale = details.scale;
        var container = new MarkContainer
        {
            mark = view,
            Target = target,
            MinDistanceView = details.hideDistance,
            offset = new Vec3(details.offset.X, details.offset.Y, 0f),
        };
        m_DinamicMarks.Add(container);
        return container;
    }

    /// <summary>Frees the mark (no target, its view destroyed); its slot is gone at the end of the frame.</summary>
    public void RemoveDinamicMarks(MarkContainer container)
    {
        var index = m_DinamicMarks.IndexOf(container);
        if (index < 0) return;
        container.Target = null;
        if (container.mark is not null) World.Destroy(container.mark.Owner);
        m_DinamicMarks[index] = null;
    }

    public void ActivateStaticMark(bool value)
    {
        if (m_StaticMark.mark is not { } view || view.Owner.ActiveSelf == value) return;
        view.Owner.SetActive(value);
    }

    // after the frame's updates, so the marks see where the camera ended up
    protected override void OnAfterFrame()
    {
        var viewable = IsCanViewMark;
        if (m_StaticMark.mark is { } staticView)
        {
            if (!viewable) staticView.Hide(true);
            else
            {
                var distance = Distance(m_StaticMark);
                if (distance >= m_StaticMark.MinDistanceView || m_StaticMark.MinDistanceView <= 0f)
                {
                    staticView.Hide(false);
                    Place(m_StaticMark);
                    staticView.RefreshDistance(distance);
                }
                else staticView.Hide(true);
            }
        }
        var count = m_DinamicMarks.Count;
        for (var i = 0; i < count; i++)
        {
            if (m_DinamicMarks[i] is not { mark: { } view } container) continue;
            if (viewable && container.Target is { IsAlive: true, ActiveInHierarchy: true })
            {
                var distance = Distance(container);
                if (distance >= container.MinDistanceView || container.MinDistanceView <= 0f)
                {
                    view.Hide(false);
                    Place(container);
                }
                else view.Hide(true);
            }
            else view.Hide(true);
        }
        m_DinamicMarks.RemoveAll(static slot => slot is null);
    }

    private float Distance(MarkContainer container)
    {
        if (container.Target is not { IsAlive: true } target) return 0f;
        if (PlayerInteractionsManager.Instance is { } interactions) return Vec3.Distance(interactions.GetPlayerPosition(), target.Position);
        if (m_Camera is null) return 0f;
        return Vec3.Distance(m_Camera.ViewportToWorldPoint(new Vec3(0.5f, 0.5f, 0.5f)), target.Position);
    }

    private void Place(MarkContainer container)
    {
        if (container.Target is not { IsAlive: true } target || m_Camera is null || container.mark is null) return;
        var point = m_Camera.WorldToViewportPoint(target.Position + container.offset);
        if (point.Z < 0f)
        {
            var bare = m_Camera.WorldToViewportPoint(target.Position);
            var away = CenterViewPort - new Vec3(bare.X, bare.Y, 0f);
            point = CenterViewPort + (away.LengthSquared > 1e-12f ? away.Normalized * BehindDistance : new Vec3(0f, -BehindDistance, 0f));
        }
        point.Z = 0f;
        viewportPos = point;
        var screen = m_Camera.ViewportToScreenPoint(point);
        container.mark.Rect.ScreenPosition = new Vec2(screen.X, screen.Y);
    }
}
