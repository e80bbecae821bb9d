/*
 * Checks when a police siren sounds and lights, and when a garage may swap the vehicle it keeps.
 * The siren tests hang a hand-made light bar on a car and let time run, in single steps where
 * changes are counted. Five garage tests build a respawner, which holds the current vehicle, and a
 * trigger sensor, which keeps a request until the garage is free; they ask the sensor for a new
 * vehicle and watch whether the old one goes. The last test makes its choices through the city's
 * own GarageManager instead.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Items;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A police car's light bar with its NPC driver, and the player's garage changing its vehicle.</summary>
public sealed class SirenAndGarageTests
{
    private sealed class LightBar
    {
        public required PoliceSiren Siren;
        public required AudioSource Audio;
        public required SceneObject Red, Blue, RedMark, BlueMark;
        /// <summary>
        /// True only when both lights and both marks are off. It reads each part's own switch, so
        /// parts hidden by an inactive parent would not count as dark.
        /// </summary>
        public bool Dark => !Red.ActiveSelf && !Blue.ActiveSelf && !RedMark.ActiveSelf && !BlueMark.ActiveSelf;
    }

    private static readonly Vec3 PoliceAt = TestCity.OpenGround;

    // the light bar on the car's roof, the siren on the car among whose children its driver sits
    private static LightBar Bar(TestGame game, DrivableVehicle car)
    {
        var bar = game.World.Spawn("Siren", car.Owner);
        SceneObject Part(string name) => game.World.Spawn(name, bar);
        var (red, blue, redMark, blueMark) = (Part("Red"), Part("Blue"), Part("RedMark"), Part("BlueMark"));
        var audio = bar.Add<AudioSource>();
        var siren = car.Owner.Add<PoliceSiren>();
        (siren.RedLight, siren.BlueLight, siren.RedMark, siren.BlueMark) = (red, blue, redMark, blueMark);
        (siren.SirenAudioSource, siren.SirenSound) = (audio, new AudioClip("Siren", 1, 100, new float[100]));
        // as a template's copy is made: its parts set, then dark
        siren.DeInit();
        return new LightBar { Siren = siren, Audio = audio, Red = red, Blue = blue, RedMark = redMark, BlueMark = blueMark };
    }

    [Fact]
    public void A_police_car_with_its_driver_sounds_after_a_fifth_of_a_second_lights_by_physics_time_marks_by_frames_and_stops_when_he_gets_out()
    {
        using var game = TestGame.With().Hero(PoliceAt + new Vec3(20f, 0f, 0f)).Build();
        var car = game.TakeCar(PoliceAt);
        var driver = game.SeatDriver(car);
        var bar = Bar(game, car);
        game.Frames(1);
        Assert.True(bar.Dark);

        bar.Siren.Init();
        var step = game.World.Clock.PhysicsStep;
        // Rounded because the float division may land just under the whole number, and the cast
        // alone would then drop a step.
        var wait = (int)MathF.Round(PoliceSiren.DriverWait / step);
        // Two steps short of the wait it must still be quiet, and four steps later, two past it,
        // it must sound. The margin keeps the test from hanging on the exact step.
        game.Steps(wait - 2);
        Assert.False(bar.Siren.working);
        Assert.False(bar.Audio.IsPlaying);
        game.Steps(4);
        Assert.True(bar.Siren.working);
        Assert.True(bar.Audio.IsPlaying);
        Assert.Equal("Siren", bar.Audio.Clip?.Name);

        // one frame to each physics step: the lights turn every 25 steps, the marks every 15 frames
        var (lightTurns, markTurns) = (new List<int>(), new List<int>());
        var (red, redMark) = (bar.Red.ActiveSelf, bar.RedMark.ActiveSelf);
        // 150 steps span six light periods of 25 and ten mark periods of 15. The counts below
        // accept one turn fewer, as only changes of the red parts are recorded and the first may
        // fall outside the window.
        for (var i = 0; i < 150; i++)
        {
            game.Steps(1);
            if (bar.Red.ActiveSelf != red) lightTurns.Add(i);
            // dark until the first turn, one of the two from then on
            if (lightTurns.Count > 0) Assert.NotEqual(bar.Red.ActiveSelf, bar.Blue.ActiveSelf);
            Assert.NotEqual(bar.RedMark.ActiveSelf, bar.BlueMark.ActiveSelf);
            if (bar.RedMark.ActiveSelf != redMark) markTurns.Add(i);
            (red, redMark) = (bar.Red.ActiveSelf, bar.RedMark.ActiveSelf);
        }
        var lightEvery = (int)MathF.Round(bar.Siren.ChangeLightTime / step);
        Assert.InRange(lightTurns.Count, 5, 6);
        // Pairing the list with itself shifted by one gives the gaps between neighbouring turns:
        // turns at 10, 35 and 60 give 25 and 25.
        Assert.All(lightTurns.Zip(lightTurns.Skip(1)), pair => Assert.Equal(lightEvery, pair.Second - pair.First));
        Assert.InRange(markTurns.Count, 9, 10);
        Assert.All(markTurns.Zip(markTurns.Skip(1)), pair => Assert.Equal(PoliceSiren.ChangeMarkerWaitingFrame, pair.Second - pair.First));

        // it sounds on while he climbs out, and stops as he is out
        driver.InitOutOfVehicle(false, null, false);
        game.Seconds(1f);
        Assert.True(bar.Siren.working);
        Assert.True(game.Within(5f, () => !bar.Siren.working));
        Assert.False(bar.Audio.IsPlaying);
        Assert.Null(bar.Audio.Clip);
        Assert.True(bar.Dark);
        game.Seconds(1f);
        Assert.True(bar.Dark);
    }

    [Fact]
    public void A_police_car_without_a_driver_keeps_quiet_and_dark()
    {
        using var game = TestGame.With().Hero(PoliceAt + new Vec3(20f, 0f, 0f)).Build();
        // The same set-up as the test above but with no driver seated. The 1.5 s run far past the
        // fifth of a second after which the siren sounds with one.
        var bar = Bar(game, game.TakeCar(PoliceAt));
        bar.Siren.Init();
        game.Seconds(1.5f);

        Assert.False(bar.Siren.working);
        Assert.False(bar.Audio.IsPlaying);
        Assert.True(bar.Dark);
    }

    private static readonly Vec3 GarageAt = new(0f, 0f, -30f);

    private sealed class Garage
    {
        public required GarageSensor Sensor;
        public required ObjectRespawnerEnity Respawner;
        public required float MadeAt;
        /// <summary>
        /// Looked up afresh on each read, so a vehicle kept in a local before a swap can be
        /// compared with the one after it. The respawner must be holding an object.
        /// </summary>
        public DrivableVehicle Current => Respawner.ControlledObject!.Get<DrivableVehicle>()!;
    }

    // an 8 × 3 × 10 m garage keeping a car; the sensor's second starts as it is made
    private static Garage BuildGarage(TestGame game)
    {
        var place = game.World.Spawn("Garage place");
        // Kept inactive until the prefab is set, so the respawner does not come alive with nothing
        // to spawn.
        place.SetActive(false);
        place.Position = GarageAt;
        var respawner = place.Add<ObjectRespawnerEnity>();
        respawner.ObjectPrefab = game.World.Templates.Get(TestGame.CarTemplate);
        place.SetActive(true);
        var volume = game.World.Spawn("Garage");
        // Raised by half the box's 3 m height, so the trigger reaches from the garage floor to 3 m
        // above it.
        volume.Position = GarageAt + new Vec3(0f, 1.5f, 0f);
        var box = volume.Add<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vec3(8f, 3f, 10f));
        var sensor = volume.Add<GarageSensor>();
        sensor.GarageRespawner = respawner;
        var garage = new Garage { Sensor = sensor, Respawner = respawner, MadeAt = game.World.Clock.PhysicsTime };
        // Gives the respawner time to put its car in and the trigger time to notice it. Tests
        // therefore begin about half a second into the sensor's count.
        game.Seconds(0.5f);
        return garage;
    }

    private static SceneObject Taxi(TestGame game) => game.World.Templates.Get("Taxi")!;

    [Fact]
    public void A_free_garage_takes_the_new_vehicle_at_once_its_old_one_going_back_though_its_wheels_and_floor_are_in_it()
    {
        using var game = TestGame.With().Road().Build();
        var garage = BuildGarage(game);
        var old = garage.Current;

        // No time passes between this call and the checks, so the swap has to happen inside it and
        // not at the sensor's next second.
        garage.Sensor.SpawnNewVehicle(Taxi(game));

        Assert.False(old.Owner.ActiveSelf);
        Assert.Equal("Taxi", game.Pool.PrefabOf(garage.Respawner.ControlledObject!)?.Name);
        Assert.NotSame(old, garage.Current);
        Assert.False(garage.Sensor.spawnRequest);
        Assert.Null(garage.Sensor.newVehicle);
    }

    [Fact]
    public void Someone_standing_in_the_garage_holds_the_new_vehicle_back_and_it_comes_at_the_next_whole_second_after_he_went()
    {
        using var game = TestGame.With().Road().Build();
        var garage = BuildGarage(game);
        var old = garage.Current;
        var crate = game.World.Spawn("Crate");
        // Inside the trigger, which reaches 4 m to each side and 5 m to front and back. The
        // kinematic body stays there without falling.
        crate.Position = GarageAt + new Vec3(3f, 0.5f, 3f);
        crate.Add<RigidBody>().IsKinematic = true;
        crate.Add<BoxCollider>().Size = new Vec3(0.5f, 0.5f, 0.5f);
        game.Seconds(1.2f);

        garage.Sensor.SpawnNewVehicle(Taxi(game));
        Assert.True(old.Owner.ActiveSelf);
        Assert.True(garage.Sensor.spawnRequest);
        // Runs from about 1.7 s to 4.2 s after the sensor was made, past three whole seconds, none
        // of which may bring the swap while the crate is inside.
        game.Seconds(2.5f);
        Assert.Same(old, garage.Current);

        crate.SetActive(false);
        var spawnedAt = -1f;
        // Stepped singly to catch the physics step in which the old car goes. The -1 means not
        // seen yet, and the limit of 100 steps ends the loop if the swap never comes.
        for (var i = 0; i < 100 && spawnedAt < 0f; i++)
        {
            game.Steps(1);
            if (!old.Owner.ActiveSelf) spawnedAt = game.World.Clock.PhysicsTime;
        }

        Assert.True(spawnedAt > 0f, "the taxi never came");
        // The check takes the difference to the nearest whole second: 5.02 s gives 0.02 and 4.98 s
        // gives -0.02. Up to three physics steps either way pass.
        var sinceMade = spawnedAt - garage.MadeAt;
        // the sensor's seconds count from its first steps, a step or two after it is made
        Assert.InRange(sinceMade - MathF.Round(sinceMade), -3f * game.World.Clock.PhysicsStep, 3f * game.World.Clock.PhysicsStep);
        Assert.False(garage.Sensor.spawnRequest);
    }

    [Fact]
    public void The_vehicle_the_player_sits_in_is_never_taken_from_the_garage_and_the_new_one_waits_for_him_to_get_out()
    {
        using var game = TestGame.With().Road().Build();
        var garage = BuildGarage(game);
        var old = garage.Current;
        game.Drive(old);

        garage.Sensor.SpawnNewVehicle(Taxi(game));
        game.Seconds(3f);
        Assert.Same(old, garage.Current);
        Assert.True(old.Owner.ActiveSelf);

        // The vehicle is left and the manager's inVehicle flag cleared by hand, so neither still
        // says the player is driving. The 1.1 s that follow are long enough to contain a whole
        // second of the sensor's count.
        old.GetOut();
        game.InteractionsManager.inVehicle = false;
        game.Seconds(1.1f);
        Assert.False(old.Owner.ActiveSelf);
        Assert.Equal("Taxi", game.Pool.PrefabOf(garage.Respawner.ControlledObject!)?.Name);
    }

    [Fact]
    public void Another_vehicle_the_player_sits_in_keeps_the_garage_from_filling()
    {
        using var game = TestGame.With().Road().Build();
        var garage = BuildGarage(game);
        // 2.5 m to the side is within the trigger's 4 m reach, so this car is inside together with
        // the garage's own.
        var own = game.TakeCar(GarageAt + new Vec3(-2.5f, 0f, 0f));
        game.Seconds(0.5f);
        game.Drive(own);

        garage.Sensor.SpawnNewVehicle(Taxi(game));
        game.Seconds(2.5f);

        Assert.True(own.Owner.ActiveSelf);
        Assert.Contains(own.GetVehicleSource()!, garage.Sensor.enteredVehicles);
        Assert.True(garage.Sensor.spawnRequest);
    }

    [Fact]
    public void While_the_garage_vehicle_is_out_nothing_is_spawned_nor_taken_back()
    {
        using var game = TestGame.With().Road().Build();
        var garage = BuildGarage(game);
        var old = garage.Current;
        // 30 m along the axis is far outside the trigger's 5 m reach. The half second after it
        // lets the sensor see the car leave before the request is made.
        old.MainRigidbody!.Position = GarageAt + new Vec3(0f, 0.2f, 30f);
        game.Seconds(0.5f);

        garage.Sensor.SpawnNewVehicle(Taxi(game));
        game.Seconds(3f);

        Assert.True(old.Owner.ActiveSelf);
        Assert.Same(old, garage.Current);
        Assert.True(garage.Sensor.spawnRequest);
    }

    // a garage vehicle of the shop, as the catalogue would sell it
    private static GameItemVehicle GarageItem(TestGame game, string template, int id)
    {
        var item = game.World.Spawn(template + " item").Add<GameItemVehicle>();
        (item.ID, item.VehiclePrefab) = (id, game.World.Templates.Get(template)!.Get<DrivableVehicle>());
        return item;
    }

    [Fact]
    public void The_city_garage_keeps_its_van_takes_a_chosen_vehicle_at_once_and_the_next_only_once_the_last_is_back_inside()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var manager = GarageManager.Instance!;
        var sensor = GarageSensor.Instance!;
        var respawner = manager.MainRespawner!;
        Assert.Same(sensor, manager.GarageSensor);
        Assert.Same(respawner, sensor.GarageRespawner);
        game.Seconds(1f);
        var first = respawner.ControlledObject!;
        Assert.Equal("Van", PoolManager.Instance.PrefabOf(first)?.Name);
        Assert.Contains(first.GetInChildren<VehicleSource>()!, sensor.enteredVehicles);

        manager.SetVehicle(GarageItem(game, "Taxi", 9901));
        Assert.False(first.ActiveSelf);
        var taxi = respawner.ControlledObject!;
        Assert.Equal("Taxi", PoolManager.Instance.PrefabOf(taxi)?.Name);
        // The fallback is 0, so reading 9901 shows that the choice was stored.
        Assert.Equal(9901, BaseProfile.ResolveValue(GarageManager.VehicleKey, 0));
        // Kept before the taxi is moved, as this is the place it must return to before the waiting
        // Jeep can come.
        var home = taxi.Position;

        // taken out of the garage, the taxi keeps its place until it is back
        taxi.Position = home + new Vec3(0f, 0f, -10f);
        game.Seconds(1f);
        Assert.DoesNotContain(taxi.GetInChildren<VehicleSource>()!, sensor.enteredVehicles);
        manager.SetVehicle(GarageItem(game, "Jeep", 9902));
        game.Seconds(2.5f);
        Assert.Same(taxi, respawner.ControlledObject);
        Assert.True(taxi.ActiveSelf);
        Assert.True(sensor.spawnRequest);

        taxi.Position = home;
        Assert.True(game.Within(3f, () => !taxi.ActiveSelf));
        Assert.Equal("Jeep", PoolManager.Instance.PrefabOf(respawner.ControlledObject)?.Name);
        Assert.False(sensor.spawnRequest);
    }
}
