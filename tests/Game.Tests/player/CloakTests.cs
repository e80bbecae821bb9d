/*
 * Runs the hero from the test city and watches two components on the cloak object found at
 * CloakPath. One test switches the hero's whole object off and on, then steps frame by frame to
 * see when the cloth simulates again. The other sets the shared PlayerInteractionsManager by hand,
 * first to a car and then to a bike, and compares the cloak's local position after each change.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Vehicle;

namespace Game.Tests.Character;

/// <summary>The hero's cloak: its cloth restarts after the body is enabled, and it sits further back on a bicycle.</summary>
public sealed class CloakTests
{
    public const string CloakPath = TestGame.HeroPath + "/Cloak";

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void The_cloth_is_off_for_its_frames_after_the_body_is_enabled_then_on_again(int frames, bool debugLog)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var cloak = game.World.Find(CloakPath)!;
        var resetter = cloak.Get<CloakResetter>()!;
        var cloth = cloak.Get<Cloth>()!;
        Assert.Same(cloth, resetter.cloak);
        resetter.Frames = frames;
        resetter.DebugLog = debugLog;
        game.Frames(2);
        Assert.True(cloth.Enabled);

        // Taken before the hero is switched, so that only resets logged from here on count.
        var logged = Resets(game);
        var hero = game.HeroPlayer.Owner;
        hero.SetActive(false);
        hero.SetActive(true);
        Assert.False(cloth.Enabled);
        // With frames = 3 the cloth must still be off after frames 1, 2 and 3; the frame after the
        // loop, the fourth, brings it back.
        for (var frame = 1; frame <= frames; frame++)
        {
            game.Frames(1);
            Assert.False(cloth.Enabled, $"on at frame {frame}");
        }
        game.Frames(1);

        Assert.True(cloth.Enabled);
        Assert.Equal(debugLog ? 1 : 0, Resets(game) - logged);
    }

    private static int Resets(TestGame game) => game.World.Log.Entries.Count(e => e.Level == LogLevel.Info && e.Message == CloakResetter.ResetMessage);

    [Fact]
    public void On_a_bicycle_the_cloak_moves_once_to_its_place_there_and_back_once_when_the_rider_gets_off()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var cloak = game.World.Find(CloakPath)!;
        var fixer = cloak.Get<CloakPositionFixer>()!;
        var normal = cloak.LocalPosition;
        Assert.NotEqual(normal, fixer.LocalPositionOnBike);
        var interactions = PlayerInteractionsManager.Instance!;
        var bike = game.World.Spawn("Bike").Add<DrivableBike>();
        var car = game.World.Spawn("Car").Add<DrivableVehicle>();
        var nudged = new Vec3(0.01f, 0f, 0f);

        // Being in a vehicle is not enough: with a car as the last vehicle the cloak must stay
        // put.
        interactions.inVehicle = true;
        interactions.LastDrivableVehicle = car;
        game.Frames(2);
        Assert.Equal(normal, cloak.LocalPosition);

        interactions.LastDrivableVehicle = bike;
        game.Frames(1);
        Assert.Equal(fixer.LocalPositionOnBike, cloak.LocalPosition);
        // A fixer that wrote the position every frame would wipe out this nudge, so its survival
        // over two frames shows that the cloak is moved only on the change.
        cloak.LocalPosition += nudged;
        game.Frames(2);
        Assert.Equal(fixer.LocalPositionOnBike + nudged, cloak.LocalPosition);

        interactions.inVehicle = false;
        game.Frames(1);
        Assert.Equal(normal, cloak.LocalPosition);
        cloak.LocalPosition += nudged;
        game.Frames(2);
        Assert.Equal(normal + nudged, cloak.LocalPosition);
        Assert.Equal(VehicleType.Bicycle, bike.GetVehicleType());
    }
}
