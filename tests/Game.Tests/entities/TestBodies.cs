using Game.Character;

namespace Game.Tests.Character;

/// <summary>The player body as the registry and the upgrade screen see it: health and stamina follow the upgrades.</summary>
public sealed class TestPlayer : HitEntity, IHumanBody, IUpgradeStatsReader
{
    public StatsManager Stats = new();

    public bool Remote => false;

    public void UpdateStats(bool resetCurrent)
    {
        Stats.UpdateStats(resetCurrent);
        var max = Stats.GetPlayerStat(StatsList.Health);
        Health.Setup(resetCurrent ? max : Health.Current, max);
    }
}

/// <summary>An NPC status that records the alarms it hears.</summary>
public sealed class TestNpc : HitEntity, INpcStatus
{
    public readonly List<HitEntity> Alarms = new();
    public bool Coward;

    public bool IsCoward => Coward;

    public void OnStatusAlarm(HitEntity disturber) => Alarms.Add(disturber);
}

/// <summary>A ragdoll that records its clean-up and the time of it.</summary>
public sealed class TestRagdoll : HitEntity, ILivingRagdoll
{
    public readonly List<(bool Dead, bool DieEvent, bool Instantly, float Time)> Released = new();

    public void DeInitRagdoll(bool mainObjectDead, bool callOnDieEvent, bool instantly) =>
        Released.Add((mainObjectDead, callOnDieEvent, instantly, Clock.Time));
}

public sealed class TestVehicleStatus : HitEntity, IVehicleStatus;
