using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.UI;

/// <summary>
/// The screen-mark manager over a camera at the origin looking north, with a canvas, the static mark with its distance
/// label, a view template for dynamic marks and two kinds: "Kill" (hidden within 10 m) and "Always" (never hidden). No
/// player services, so distances are taken from the camera's point half a metre ahead.
/// </summary>
public sealed class MarksScene : IDisposable
{
    public MarksScene(bool pool = false)
    {
        var parts = TestGame.With().UiRoot();
        Game = (pool ? parts.Pool() : parts).Build();
        var world = Game.World;
        Camera = world.Spawn("Camera").Add<Camera>();
        var canvas = world.Spawn("Canvas");
        canvas.Add<Canvas>();
        canvas.Add<UiRect>();
        DialogWindow = world.Spawn("Dialog", canvas);
        DialogWindow.SetActive(false);
        Manager = world.Spawn("Marks").Add<UIMarkManager>();
        Manager.m_Camera = Camera;
        Manager.m_MarkParent = canvas;
        Manager.m_DialogWindow = DialogWindow;
        Manager.m_MarksData.m_Details.Add(new MarkDetails { markType = "Kill", color = Rgba.Red, scale = Vec3.One, hideDistance = 10f });
        Manager.m_MarksData.m_Details.Add(new MarkDetails { markType = "Always", color = Rgba.Green, scale = Vec3.One, offset = new Vec2(0f, 2f) });
        var template = world.Templates.Create("MarkView");
        template.Add<UiRect>().SizeDelta = new Vec2(20f, 20f);
        var view = template.Add<UIMarkViewBase>();
        view.m_Image = template.Add<UiImage>();
        view.m_CanvasGroup = template.Add<UiCanvasGroup>();
        Manager.m_MarkViewTemplate = view;

        var staticMark = world.Spawn("StaticMark", canvas);
        staticMark.Add<UiRect>();
        StaticView = staticMark.Add<UIMarkView>();
        StaticView.m_Image = staticMark.Add<UiImage>();
        StaticView.m_CanvasGroup = staticMark.Add<UiCanvasGroup>();
        StaticView.m_DistanceLabel = world.Spawn("Label", staticMark).Add<UiText>();
        Manager.m_StaticMark.mark = StaticView;
        Manager.m_StaticMark.MinDistanceView = 0f;
    }

    public TestGame Game { get; }
    public Camera Camera { get; }
    public UIMarkManager Manager { get; }
    public UIMarkView StaticView { get; }
    public SceneObject DialogWindow { get; }

    public SceneObject Target(string name, Vec3 at)
    {
        var target = Game.World.Spawn(name);
        target.Position = at;
        return target;
    }

    public static bool Shown(MarkContainer mark) => mark.mark!.m_CanvasGroup!.Alpha == 1f;

    public static Vec2 ScreenAt(MarkContainer mark) => mark.mark!.Rect.ScreenPosition;

    public void Dispose() => Game.Dispose();
}
