using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.Character;

/// <summary>The root of a test NPC: records the alarms its status hands on.</summary>
public sealed class AlarmedNpc : BaseNPC
{
    [NotCopied] public readonly List<HitEntity> Alarms = new();

    public override void OnAlarm(HitEntity disturber) => Alarms.Add(disturber);
}

/// <summary>A ragdoll controller that records its clean-up and the time of it.</summary>
public sealed class RecordingWakeUper : RagdollWakeUper
{
    [NotCopied] public readonly List<(bool Dead, bool DieEvent, bool Instantly, float Time)> Released = new();

    public override void DeInitRagdoll(bool mainObjectDead, bool callOnDieEvent, bool instantly) =>
        Released.Add((mainObjectDead, callOnDieEvent, instantly, Clock.Time));
}

/// <summary>A player who sees only the entities the test lets it see.</summary>
public sealed class BlinkeredPlayerManager : PlayerManager
{
    public Func<HitEntity, bool> Sees = _ => true;

    public override bool OnPlayerSignline(HitEntity target, float maxDistance) => Sees(target);
}

internal static class NpcAlarms
{
    /// <summary>The alarms that reached the NPC's recording root.</summary>
    public static List<HitEntity> Alarms(this BaseStatusNPC npc) => ((AlarmedNpc)npc.BaseNPC!).Alarms;
}
