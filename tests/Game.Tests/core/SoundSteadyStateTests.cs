/*
 * Measures that sound code, once it has settled, runs on without allocating memory. Each test
 * builds a scene, lets it play for many seconds so that pools and caches fill, checks that sound
 * is really playing, and only then measures. Without that check a silent scene would pass too.
 */
using Engine.Audio;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class SoundSteadyStateTests
{
    [Fact]
    public void Playing_zones_and_the_radio_running_through_its_clips_allocate_nothing_once_warm()
    {
        // clips of a second or two, so the radio moves to another one during every measured round
        using var game = TestGame.With().Radio(radio => radio.Stations = [TestGame.Station("Short", 1.2f, 1.7f)])
            .PlayerBody().Pool().Listener().Build();
        // The zones' sound objects hang under the object of this name, and no scene is loaded here
        // to supply it.
        game.World.Spawn(AmbientSoundPoint.PointsParetName);
        var sample = game.World.Templates.Create("AmbientSound");
        sample.Add<AudioSource>().Loop = true;
        var park = Zone(game, "Park", Vec3.Zero, ZoneType.Sphere, sample, parent: null);
        // The player at x = 1 is 1 away from both this zone and its parent, so nested zones are in
        // reach together; the street's box holds the player as well.
        Zone(game, "Fountain", new Vec3(2f, 0f, 0f), ZoneType.Sphere, sample, parent: park.Owner).SwitchingDistance = 4f;
        Zone(game, "Street", Vec3.Zero, ZoneType.Box, sample, parent: null).BoxRect = new Vec3(10f, 4f, 10f);
        game.PlacePlayer(new Vec3(1f, 0f, 0f));
        game.Radio.EnableRadio();
        // the pool refills what the zones took, and the radio's HUD line comes and goes
        game.Seconds(20f);
        Assert.True(park.IsPlaing && game.Radio.IsPlaying);

        // The least of three rounds is taken, so a stray allocation in one does not fail the test.
        // At 60 frames a second 180 frames last 3 s, longer than either clip.
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(180)));
    }

    [Fact]
    public void Menu_tracks_following_each_other_allocate_nothing_once_warm()
    {
        using var game = TestGame.With().InScene("Menu").Music().Listener().Build();
        BaseProfile.StoreValue(true, PrivacyViewController.PerformanceDetectedKey);
        game.World.Scenes.Load("Menu");
        game.Seconds(10f);
        Assert.True(game.MusicSource.IsPlaying);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(360)));
    }

    /// <summary>
    /// Starts every zone with distance 30. Callers may still change the distance or box on the
    /// result, because no frame has run yet.
    /// </summary>
    private static AmbientSoundPoint Zone(TestGame game, string name, Vec3 at, ZoneType type, Engine.Core.SceneObject sample, Engine.Core.SceneObject? parent)
    {
        var zone = game.World.Spawn(name, parent).Add<AmbientSoundPoint>();
        zone.Position = at;
        zone.CurrZoneType = type;
        zone.SwitchingDistance = 30f;
        zone.SamplePointSound = sample;
        zone.AmbientPoints = [new AmbientPoint { AmbientSound = TestGame.Clip(name, 20f), MinVolume = 0.1f, MaxVolume = 0.9f }];
        return zone;
    }
}
