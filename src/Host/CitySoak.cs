using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Host;

/// <summary>
/// A long stay in the city: the start-up road into the game, then the city road's day (without leaving) played again
/// and again for the asked minutes of game time. After the warm-up and at the end it takes the pools'
/// counts, the live objects of the loaded scenes and the managed heap after a full collection; the log's warnings and
/// errors are counted over the whole run. What plays in the day plays here, so its later steps soak with it.
/// </summary>
public static class CitySoak
{
    /// <summary>Game time of the warm-up: long enough for pools that ran empty in the first rounds to finish refilling.</summary>
    public const double WarmUpSeconds = 30;

    /// <summary>One look at the world: game time, the pools' copies and those in use, the live objects, the managed heap.</summary>
    public sealed record Sample(double GameTime, int Pooled, int PooledInUse, int LiveObjects, long Heap)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"at {GameTime:0.0} s: {Pooled} pooled ({PooledInUse} in use), {LiveObjects} live objects, heap {Heap / 1024.0:0.0} KB");
    }

    public sealed record Result(Sample WarmedUp, Sample End, int Rounds, int Warnings, IReadOnlyList<string> Errors);

    public static Result Run(RunSettings settings, double minutes, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(output);
        using var world = World.Create(new WorldOptions { Seed = settings.Seed });
        var errors = new List<string>();
        world.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
        };
        if (GameRunner.Prepare(world, settings, TextWriter.Null) != 0) throw new InvalidOperationException("the game's scenes did not register");
        var quiet = settings with { PushOverAfter = 0, LeaveAfter = 0 };
        var startup = new StartupRoad(world, quiet, TextWriter.Null);
        world.Scenes.LoadFirst(settings.Scene);
        startup.Run();

        Sample? warmedUp = null;
        var rounds = 0;
        var end = minutes * 60.0;
        while (world.Clock.Time < end || warmedUp is null)
        {
            if (rounds > 0) BackToStart(world);
            using (var day = new CityRoad(world, quiet, TextWriter.Null, leave: false))
            {
                day.AfterFrame();
                while (!day.IsDone)
                {
                    world.Step(settings.FrameTime);
                    day.AfterFrame();
                }
            }
            rounds++;
            if (warmedUp is not null || world.Clock.Time < WarmUpSeconds) continue;
            warmedUp = Look(world);
            output.WriteLine("warmed up " + warmedUp);
        }
        var last = Look(world);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after {rounds} rounds {last}"));
        return new Result(warmedUp, last, rounds, world.Log.WarningCount, errors);
    }

    // each round starts where the day does, the hero whole as after a respawn: drifting further with every round, he
    // would meet new things (a pick-up lying on his way) and fight hurt, which no longer tests the same day again
    private static void BackToStart(World world)
    {
        if (PlayerManager.Instance?.Player is not { } hero || world.Find("City/PlayerStart") is not { } start) return;
        hero.Resurrect();
        hero.Owner.SetPositionAndRotation(start.Position, start.Rotation);
        hero.AntiTunnelling?.SetPrevPostion();
    }

    private static Sample Look(World world)
    {
        var pool = PoolManager.Instance;
        var live = 0;
        foreach (var scene in world.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects) live += Count(root);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Sample(world.Clock.Time, pool.TotalItemsCount, pool.ItemInUseCount, live, GC.GetTotalMemory(forceFullCollection: true));
    }

    private static int Count(SceneObject obj)
    {
        if (!obj.IsAlive) return 0;
        var count = 1;
        for (var i = 0; i < obj.ChildCount; i++) count += Count(obj.GetChild(i));
        return count;
    }
}
