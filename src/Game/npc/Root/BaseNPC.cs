using Engine.Core;

namespace Game.Character;

/// <summary>The root of a pooled walking NPC: its per-model links and its reaction to alarms.</summary>
public partial class BaseNPC : Component
{
    public SpecificNPCLinks? SpecificNpcLinks;

    /// <summary>Whether the NPC has been set up for play; its sensors ignore what comes near until then.</summary>
    [field: NotCopied] public bool IsInited { get; set; }

    /// <summary>The NPC's reaction to an alarm raised against the disturber; the behaviour controllers carry it out.</summary>
    public virtual void OnAlarm(HitEntity disturber)
    {
    }
}
