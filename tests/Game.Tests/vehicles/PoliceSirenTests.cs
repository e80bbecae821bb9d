using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The police car's light bar and map marks blink while it works, and are all off once it is given back.</summary>
public sealed class PoliceSirenTests
{
    [Fact]
    public void The_lights_alternate_every_half_second_of_physics_time_and_the_marks_every_15_frames()
    {
        // the siren works only with its officer seated: a police car of the city's, held still too far off to let him out
        var heroAt = new Vec3(-102f, 0f, 20f);
        using var game = TestGame.With().Played(heroAt).Build();
        game.Seconds(0.5f);
        var pilot = global::Host.Chasers.Police(game.World, heroAt - Vec3.Forward * 60f, 0f);
        pilot.rootBody!.Owner.Add<Glider>();
        var car = pilot.drivableVehicle!;
        var siren = car.Get<PoliceSiren>()!;
        game.Seconds(0.25f);
        Assert.True(siren.working);
        Assert.True(siren.SirenAudioSource!.IsPlaying);

        var red = new List<bool>();
        var redMark = new List<bool>();
        for (var frame = 0; frame < 120; frame++)
        {
            game.Frames(1);
            red.Add(siren.RedLight!.ActiveSelf);
            redMark.Add(siren.RedMark!.ActiveSelf);
            Assert.NotEqual(siren.RedLight.ActiveSelf, siren.BlueLight!.ActiveSelf);
            Assert.NotEqual(siren.RedMark.ActiveSelf, siren.BlueMark!.ActiveSelf);
        }

        // two seconds at 60 frames a second: a light change every 30 frames, a mark change every 15
        Assert.Equal(4, Changes(red));
        Assert.Equal(8, Changes(redMark));

        PoolManager.Instance.ReturnToPool(car);
        Assert.False(siren.working);
        Assert.False(siren.RedLight!.ActiveSelf || siren.BlueLight!.ActiveSelf || siren.RedMark!.ActiveSelf || siren.BlueMark!.ActiveSelf);
        Assert.False(siren.SirenAudioSource.IsPlaying);
        Assert.Null(siren.SirenAudioSource.Clip);
    }

    private static int Changes(List<bool> states) => states.Zip(states.Skip(1)).Count(pair => pair.First != pair.Second);
}
