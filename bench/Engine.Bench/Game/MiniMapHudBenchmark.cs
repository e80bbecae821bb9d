using BenchmarkDotNet.Attributes;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.MiniMap;
using Game.UI;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Engine.Bench.Game;

/// <summary>
/// One frame of the HUD's map: the minimap following the hero round a circle, its icon and cone turned, 50 marks from
/// 60 to 354 m around, their icons and edge arrows moved each frame, and the danger banner blinking. The world holds the
/// HUD alone, so the frame is what the map and its marks cost.
/// </summary>
[MemoryDiagnoser]
public class MiniMapHudBenchmark
{
    private World world = null!;

    /// <summary>Walks the hero round a circle, turning him as he goes.</summary>
    private sealed class Circler : Component
    {
        protected internal override void OnFrame()
        {
            var angle = Clock.Time * 0.5f;
            Owner.Position = new Vec3(MathF.Cos(angle) * 60f, 0f, MathF.Sin(angle) * 60f);
            Owner.Rotation = Quat.Euler(0f, -angle * 57.29578f, 0f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create(new WorldOptions());
        LayerTable.Register(world);
        var icon = new Sprite(new Texture(64, 64, "icon"), "icon");
        var arrow = new Sprite(new Texture(32, 32, "arrow"), "arrow");
        var hero = world.Spawn("Hero");
        hero.Add<Circler>();
        var space = world.Spawn("WorldSpace");
        space.Position = new Vec3(0f, -2000f, 0f);
        space.Rotation = Quat.Euler(90f, 0f, 0f);
        space.Add<UiRect>().SizeDelta = new Vec2(1000f, 1000f);
        var canvas = world.Spawn("Canvas");
        canvas.Add<Canvas>();
        var root = world.Spawn("MiniMap");
        root.SetActive(false);
        root.Layer = MarkForMiniMap.MMLayer;
        var eye = world.Spawn("MiniMapCamera", root);
        eye.LocalPosition = new Vec3(0f, 500f, 0f);
        eye.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var camera = eye.Add<Camera>();
        (camera.Orthographic, camera.FarClip, camera.UseFog) = (true, 3000f, false);
        camera.SetTargetSize(512, 512);
        var map = root.Add<MiniMapView>();
        (map.MiniMapCamera, map.WorldSpace, map.Target, map.GameCamera) = (camera, space.Get<UiRect>(), hero, hero);
        map.PlayerIcon = world.Spawn("PlayerIcon", canvas).Add<UiImage>();
        map.VisibleAreaImage = world.Spawn("Cone", canvas).Add<UiImage>();
        root.SetActive(true);
        for (var i = 0; i < 50; i++)
        {
            var obj = world.Spawn("Mark " + i);
            obj.SetActive(false);
            var angle = i * MathF.PI * 2f / 50f;
            obj.Position = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (60f + 6f * i);
            var mark = obj.Add<MarkForMiniMap>();
            (mark.IconImage, mark.ArrowImage, mark.FullMapArrow) = (icon, arrow, i % 2 == 0);
            obj.SetActive(true);
        }
        var banner = world.Spawn("Banner", canvas);
        banner.Add<UiImage>();
        var danger = world.Spawn("Danger");
        danger.SetActive(false);
        danger.Add<DangerIndicator>().Panel = banner;
        danger.SetActive(true);
        danger.Get<DangerIndicator>()!.Activate("You are drowning.");
        // every arrow made and the banner's fades running
        for (var i = 0; i < 600; i++) world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void HudFrame() => world.Step(1f / 60f);
}
