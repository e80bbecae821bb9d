/*
 * Tests PseudoDynamicObject as a street bin, which has a collider but no rigid body until a strong
 * enough hit, or a direct ReplaceOnDynamic, gives it one. Bin and Car build the two sides of a
 * crash. MeasuredImpulse runs the crash once to read its impulse from the log, and the threshold
 * test repeats it with thresholds set around that number. The remaining tests push the bin
 * themselves to check the speed limit and the stash, or crash into it with logging off.
 */
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Traffic;

namespace Game.Tests.Traffic;

/// <summary>A bin on the pavement: it stands until struck hard enough, flies (the striker going on), and stands in its place again once its sector was stashed.</summary>
public sealed class PropTests : IDisposable
{
    private static readonly Vec3 BinAt = new(50f, 0.5f, 50f);
    private readonly TestGame game = TestGame.With().Pool().Sectors(BinAt).Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The street parent is there so that a test can see the bin leave it. IsDebug has to be on for
    /// LoggedImpulse, which reads the impulse from the debug line.
    /// </summary>
    private PseudoDynamicObject Bin(float stayImpulse = 1000f)
    {
        var street = game.World.Spawn("Street");
        var bin = game.World.Spawn("Bin", street);
        bin.Position = BinAt;
        bin.Rotation = Quat.Euler(0f, 30f, 0f);
        bin.Add<BoxCollider>().Size = new Vec3(0.6f, 1f, 0.6f);
        var prop = bin.Add<PseudoDynamicObject>();
        prop.StayImpulse = stayImpulse;
        prop.IsDebug = true;
        return prop;
    }

    // a 1 t box without gravity driving at the bin along +x at the speed
    private RigidBody Car(float speed)
    {
        var car = game.World.Spawn("Car");
        // Centres 3 m apart, less 1 m of car and about 0.4 m of turned bin, leave a gap of some
        // 1.6 m, which 10 m/s covers in 0.16 s.
        car.Position = BinAt + new Vec3(-3f, 0f, 0f);
        car.Add<BoxCollider>().Size = new Vec3(2f, 1f, 1f);
        var body = car.Add<RigidBody>();
        body.Mass = 1000f;
        body.UseGravity = false;
        body.Velocity = new Vec3(speed, 0f, 0f);
        return body;
    }

    /// <summary>
    /// Takes the last log line that begins with the format's text and parses what follows, so the
    /// number has to end the line. Last throws when no hit was logged. The threshold test moves by
    /// a single float step, so the text must give back the exact impulse.
    /// </summary>
    private float LoggedImpulse()
    {
        var prefix = PseudoDynamicObject.ImpulseFormat.Replace("{0}", "", StringComparison.Ordinal);
        var line = game.World.Log.Entries.Last(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)).Message;
        return float.Parse(line[prefix.Length..], CultureInfo.InvariantCulture);
    }

    // one run with a threshold no hit reaches measures the impulse; the world is deterministic, so a second run meets the same one
    private static float MeasuredImpulse(float speed)
    {
        // A separate instance brings its own world, so this run leaves nothing behind in the
        // caller's.
        using var scene = new PropTests();
        var prop = scene.Bin(stayImpulse: float.MaxValue);
        scene.Car(speed);
        scene.game.Steps(40);
        Assert.False(prop.AlreadyDynamic);
        return scene.LoggedImpulse();
    }

    [Fact]
    public void A_hit_just_below_its_threshold_leaves_it_and_one_at_it_throws_it_while_the_car_keeps_its_speed()
    {
        var impulse = MeasuredImpulse(10f);
        // 1000 is the default threshold of Bin, so this also shows that the same car would throw a
        // default bin.
        Assert.True(impulse > 1000f);

        using (var below = new PropTests())
        {
            // BitIncrement gives the next float up, the smallest threshold this hit falls short
            // of. Further down the threshold equals the impulse and the bin flies, so equal counts
            // as enough.
            var prop = below.Bin(stayImpulse: MathF.BitIncrement(impulse));
            below.Car(10f);
            below.game.Steps(40);
            Assert.False(prop.AlreadyDynamic);
            Assert.Null(prop.Get<RigidBody>());
        }

        var bin = Bin(stayImpulse: impulse);
        var car = Car(10f);
        game.Steps(40);
        Assert.True(bin.AlreadyDynamic);
        Assert.Equal(100f, bin.Get<RigidBody>()!.Mass);
        Assert.Null(bin.Owner.Parent);
        Assert.True(bin.Get<RigidBody>()!.Velocity.X > 5f);
        Assert.True(car.Velocity.X > 8f, "the car slowed to " + car.Velocity.X);
    }

    [Fact]
    public void Its_speed_is_held_to_75_for_five_seconds_and_free_after()
    {
        var bin = Bin();
        // The bin weighs 100 kg, so this impulse alone would give it 200 m/s; a reading between 70
        // and 75 shows the limit at work.
        bin.ReplaceOnDynamic(new Vec3(0f, 0f, 100f * 200f), Vec3.Zero);
        game.Frames(2);
        var body = bin.Get<RigidBody>()!;
        Assert.InRange(body.Velocity.Length, 70f, 75.01f);

        // Just past the five seconds, the same push must take the same body beyond 150 m/s.
        game.Seconds(5.1f);
        bin.ReplaceOnDynamic(new Vec3(0f, 0f, 100f * 200f), Vec3.Zero);
        game.Frames(2);
        Assert.True(body.Velocity.Length > 150f);
    }

    [Fact]
    public void Stashed_and_back_it_stands_in_its_place_unparented_and_without_a_body()
    {
        var bin = Bin();
        var stash = game.World.Spawn("Stash").Add<StashManager>();
        stash.ObjectsToManage = [bin.Owner];
        // The stash files its list at its start, by position, so this frame has to run while the
        // bin still stands in its place.
        game.Frames(1);
        var sector = game.Sectors.GetSector(BinAt);
        bin.ReplaceOnDynamic(new Vec3(300f, 200f, 0f), new Vec3(0f, 50f, 0f));
        game.Seconds(1f);
        Assert.True(Vec3.Distance(BinAt, bin.Position) > 1f);

        // No frame runs between the two calls or before the checks, so the return is complete when
        // they end. The extra second at the end shows that no speed is left to carry the bin off
        // again.
        stash.SectorsToStash([sector]);
        stash.SectorsToUnstash([sector]);

        Assert.False(bin.AlreadyDynamic);
        Assert.Null(bin.Get<RigidBody>());
        Assert.True(Vec3.Distance(BinAt, bin.Position) < 1e-4f);
        Assert.Equal(30f, bin.Owner.EulerAngles.Y, 3);
        Assert.Null(bin.Owner.Parent);
        game.Seconds(1f);
        Assert.True(Vec3.Distance(BinAt, bin.Position) < 1e-4f);
    }

    [Fact]
    public void Without_its_debug_switch_it_says_nothing_of_the_hits()
    {
        var bin = Bin();
        // Car hits at 10 m/s, which the threshold test measures at more than 1000, so there is a
        // real hit to keep silent about.
        bin.IsDebug = false;
        Car(10f);
        game.Steps(40);
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Message.StartsWith("PDO collision impule", StringComparison.Ordinal));
    }
}
