using Engine.Core;

namespace Engine.Testing;

/// <summary>Stepping helpers for tests and the host.</summary>
public static class WorldRunner
{
    /// <summary>A fresh world with in-memory preferences, made current on this thread.</summary>
    public static World CreateHeadless(ulong seed = 1) => throw new NotImplementedException();
    public static void RunFrames(this World world, int frames, float frameTime = 1f / 60f) => throw new NotImplementedException();
    public static void RunSeconds(this World world, float seconds, float frameTime = 1f / 60f) => throw new NotImplementedException();
    /// <summary>Steps until the condition holds; throws when it still does not after maxFrames.</summary>
    public static int RunUntil(this World world, Func<bool> condition, int maxFrames = 10_000, float frameTime = 1f / 60f) => throw new NotImplementedException();
}
