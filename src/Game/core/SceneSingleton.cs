using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The test of the static single-instance accessors: a registered instance counts only while it lives.</summary>
internal static class SceneSingleton
{
    /// <summary>Alive and of the calling thread's world, so a world that was thrown away does not hold the slot.</summary>
    public static bool IsLive(Component? component) =>
        component is not null && component.IsAlive && ReferenceEquals(component.World, World.CurrentOrNull);
}
