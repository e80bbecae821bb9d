using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.MiniMap;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Game.Tests.MiniMap;

/// <summary>
/// A map as the game scene lays it out, without the city: its world rectangle of 1000 m at the origin lying flat, the
/// map with its camera 500 m up looking down, a target (the hero) and a game camera, the HUD's icon and cone, the user's
/// mark and the player's arrow; marks are added where a test wants them.
/// </summary>
internal sealed class MapScene : IDisposable
{
    public static readonly Sprite Icon = new(new Texture(16, 16, "icon"), "icon");
    public static readonly Sprite Arrow = new(new Texture(16, 16, "arrow"), "arrow");

    public readonly TestGame Game = TestGame.With().Layers().Build();
    public readonly MiniMapView Map;
    public readonly SceneObject Hero;
    public readonly SceneObject GameCamera;
    public readonly UiRect WorldSpace;
    public readonly UiImage PlayerIcon;
    public readonly UiImage Cone;
    public readonly SceneObject UserMark;
    public readonly SceneObject PlayerMark;

    public MapScene(Vec3 heroAt = default, Action<MiniMapView>? setUp = null)
    {
        Hero = World.Spawn("Hero");
        Hero.Position = heroAt;
        GameCamera = World.Spawn("GameCamera");
        var space = World.Spawn("WorldSpace");
        space.Rotation = Quat.Euler(90f, 0f, 0f);
        WorldSpace = space.Add<UiRect>();
        WorldSpace.SizeDelta = new Vec2(1000f, 1000f);
        space.Add<WorldSpaceForMiniMap>();
        var canvas = World.Spawn("Canvas");
        canvas.Add<Canvas>();
        PlayerIcon = World.Spawn("PlayerIcon", canvas).Add<UiImage>();
        Cone = World.Spawn("VisibleArea", canvas).Add<UiImage>();
        UserMark = Inactive("UserMark");
        UserMark.Add<MarkForMiniMap>().IconImage = Icon;
        PlayerMark = Inactive("PlayerMark");
        PlayerMark.Add<MarkForMiniMap>().IconImage = Arrow;
        PlayerMark.SetActive(true);

        var root = Inactive("MiniMap");
        root.Layer = MarkForMiniMap.MMLayer;
        var eye = World.Spawn("MiniMapCamera", root);
        eye.LocalPosition = new Vec3(0f, 500f, 0f);
        eye.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var camera = eye.Add<Camera>();
        camera.Orthographic = true;
        camera.FarClip = 1000f;
        camera.SetTargetSize(256, 256);
        Map = root.Add<MiniMapView>();
        Map.MiniMapCamera = camera;
        Map.WorldSpace = WorldSpace;
        Map.Target = Hero;
        Map.GameCamera = GameCamera;
        Map.PlayerIcon = PlayerIcon;
        Map.VisibleAreaImage = Cone;
        Map.UserMark = UserMark;
        Map.PlayerMark = PlayerMark;
        setUp?.Invoke(Map);
        root.SetActive(true);
    }

    public World World => Game.World;

    public Camera Camera => Map.MiniMapCamera!;

    private SceneObject Inactive(string name)
    {
        var made = World.Spawn(name);
        made.SetActive(false);
        return made;
    }

    /// <summary>A mark at the point with the icon and, unless told otherwise, the arrow.</summary>
    public T Mark<T>(string name, Vec3 at, Action<T>? setUp = null, bool arrow = true) where T : MarkForMiniMap, new()
    {
        var obj = Inactive(name);
        obj.Position = at;
        var mark = obj.Add<T>();
        mark.IconImage = Icon;
        if (arrow) mark.ArrowImage = Arrow;
        setUp?.Invoke(mark);
        obj.SetActive(true);
        return mark;
    }

    public MarkForMiniMap Mark(string name, Vec3 at, Action<MarkForMiniMap>? setUp = null, bool arrow = true) => Mark<MarkForMiniMap>(name, at, setUp, arrow);

    public void Frames(int count = 1) => Game.Frames(count);

    public void Dispose() => Game.Dispose();
}
