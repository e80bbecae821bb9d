/*
 * Measures what a settled frame of the minimap allocates under load: a hero walking in a circle,
 * fifty marks around him and a blinking banner. The long warm-up comes first, so that what is made
 * on first use is not counted, and then the least of three measured runs must be zero. The last
 * check, that some mark still shows an arrow, keeps the test from passing on an idle map.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.UI;

namespace Game.Tests.MiniMap;

public sealed class MapSteadyStateTests
{
    /// <summary>Walks its object round a circle, turning it along the way.</summary>
    private sealed class Circler : Component
    {
        protected override void OnFrame()
        {
            var angle = Clock.Time * 0.5f;
            Owner.Position = new Vec3(MathF.Cos(angle) * 60f, 0f, MathF.Sin(angle) * 60f);
            // The factor turns radians into degrees. The walk goes from X towards Z, which is a
            // negative yaw, hence the minus.
            Owner.Rotation = Quat.Euler(0f, -angle * 57.29578f, 0f);
        }
    }

    [Fact]
    public void A_hud_frame_with_the_minimap_following_the_hero_50_marks_with_arrows_and_the_banner_blinking_allocates_nothing_once_steady()
    {
        using var scene = new MapScene();
        scene.Hero.Add<Circler>();
        for (var i = 0; i < 50; i++)
        {
            var angle = i * MathF.PI * 2f / 50f;
            // The marks lie from 60 m to 354 m out, so some are drawn as icons and others as
            // arrows, and the walk changes which. Every second one has FullMapArrow set.
            var distance = 60f + 6f * i;
            scene.Mark("Mark " + i, new Vec3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance), m => m.FullMapArrow = i % 2 == 0);
        }
        var banner = scene.World.Spawn("Banner");
        banner.Add<UiImage>();
        var danger = scene.World.Spawn("Danger");
        danger.SetActive(false);
        danger.Add<DangerIndicator>().Panel = banner;
        danger.SetActive(true);
        danger.Get<DangerIndicator>()!.Activate("You are drowning.");
        // every arrow made, each way round the circle, and the fades started
        scene.Frames(600);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => scene.Frames(120)));
        Assert.Contains(scene.World.FindAll<Game.MiniMap.MarkForMiniMap>(), m => m.ArrowShown);
    }
}
