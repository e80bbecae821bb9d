using Engine.Core;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>A volume where transformer cars come every second while the player stays in it.</summary>
public class FastSpawnArea : Component, ITriggerHandler
{
    public const float dt = 1f;
    public const string PlayerInAreaLog = "Игрок в зоне.";

    public bool DebugLog;

    private sealed class Shared
    {
        public float LastContact;
    }

    /// <summary>The player touched a volume less than a second ago.</summary>
    public static bool PlayerInArea =>
        Slot<Shared>.Value is { LastContact: > 0f } shared && World.Current.Clock.Time - shared.LastContact < dt;

    void ITriggerHandler.OnTriggerStay(Collider other)
    {
        if (DebugLog) GameLog.Info(other.Owner.Name);
        if (other.Owner.Tag != "Player") return;
        Slot<Shared>.Created(static _ => new Shared()).LastContact = Clock.Time;
        if (DebugLog) GameLog.Info(PlayerInAreaLog);
    }
}
