namespace Game.Character;

/// <summary>The status of a pooled NPC as the entity registry sees it: whom alarms reach and how it reacts.</summary>
public interface INpcStatus
{
    /// <summary>The NPC's behaviour is to run from danger.</summary>
    bool IsCoward { get; }

    /// <summary>Hands the alarm to the NPC's alarm reaction.</summary>
    void OnStatusAlarm(HitEntity disturber);
}
