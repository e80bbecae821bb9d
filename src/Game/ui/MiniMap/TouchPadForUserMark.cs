using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.MiniMap;

/// <summary>
/// The press and tap area over the full map: a long press that stays put drops the user's mark where it went down,
/// and lifting the finger taps the mark under it.
/// </summary>
public sealed class TouchPadForUserMark : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float DraggingTolerance = 10f;

    /// <summary>The press length, counted 0.01 a frame: the default needs 100 frames.</summary>
    public float TouchTime = 1f;
    /// <summary>The full map's rect.</summary>
    public UiRect? MainRect;
    /// <summary>The screen size the map's rect is laid out for; the offset scales by the real one over it.</summary>
    public Vec2 resolutionIdeal = new(1920f, 1080f);

    [NotCopied] public MiniMap? miniMap;
    [NotCopied] public bool touching;
    [NotCopied] public float touchTimer;
    [NotCopied] public Vec3 lastMarkPosition;
    [NotCopied] public Vec2 lastPointerPosition;
    private int pointerId;
    private UiSystem ui = null!;

    private MiniMap? Map => miniMap ??= MiniMap.Instance;

    protected override void OnCreate() => ui = World.GetSystem<UiSystem>();

    public void OnPointerDown(PointerEventData data)
    {
        lastPointerPosition = data.Position;
        lastMarkPosition = MapOffset(data.Position);
        pointerId = data.PointerId;
        touching = true;
    }

    public void OnPointerUp(PointerEventData data)
    {
        Map?.MarkOnClick(MapOffset(data.Position));
        touchTimer = 0f;
        touching = false;
    }

    protected override void OnFrame()
    {
        if (!touching) return;
        if (ui.GetPointer(pointerId) is { } pointer && Vec2.Distance(pointer.Position, lastPointerPosition) > DraggingTolerance)
        {
            touching = false;
            touchTimer = 0f;
            return;
        }
        if (touchTimer < TouchTime)
        {
            touchTimer += 0.01f;
            return;
        }
        Map?.LocateUserMark(lastMarkPosition);
        touchTimer = 0f;
        touching = false;
    }

    /// <summary>The map offset from the map camera of a screen point over the map's rect.</summary>
    public Vec3 MapOffset(Vec2 screenPoint)
    {
        if (MainRect is null || Map?.MiniMapCamera is not { } camera) return Vec3.Zero;
        var at = MainRect.ScreenPosition;
        var size = MainRect.Rect.Size;
        var app = World.App;
        var view = camera.OrthographicSize;
        var dx = screenPoint.X - at.X;
        var dz = screenPoint.Y - at.Y;
        return new Vec3(
            dx * (2f * view / size.X) / (app.ScreenWidth / resolutionIdeal.X),
            0f,
            dz * (2f * view / size.Y) / (app.ScreenHeight / resolutionIdeal.Y));
    }
}
