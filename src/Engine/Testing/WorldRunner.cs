using Engine.Core;

namespace Engine.Testing;

/// <summary>Stepping helpers for tests and the host.</summary>
public static class WorldRunner
{
    /// <summary>A fresh world with in-memory preferences, made current on this thread.</summary>
    public static World CreateHeadless(ulong seed = 1) => World.Create(new WorldOptions { Seed = seed });

    public static void RunFrames(this World world, int frames, float frameTime = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++) world.Step(frameTime);
    }

    /// <summary>
    /// Runs the start of every component switched on since the last pass, as the next frame would first, without
    /// stepping: copies taken in this frame are then as they will be when the frame runs their updates.
    /// </summary>
    public static void RunPendingStarts(this World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.RunPendingStarts();
    }

    /// <summary>Whole frames covering the seconds (a last partial frame counts as one).</summary>
    public static void RunSeconds(this World world, float seconds, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame must last more than 0 s.");
        // the small allowance keeps float rounding from adding a frame (1 s at 1/60 is 60 frames, not 61)
        var frames = (int)Math.Ceiling(seconds / (double)frameTime - 1e-4);
        world.RunFrames(Math.Max(0, frames), frameTime);
    }

    /// <summary>Steps until the condition holds; throws when it still does not after maxFrames. Answers the frames stepped.</summary>
    public static int RunUntil(this World world, Func<bool> condition, int maxFrames = 10_000, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames >= maxFrames) throw new TimeoutException($"The condition still did not hold after {maxFrames} frames.");
            world.Step(frameTime);
        }
    }
}
