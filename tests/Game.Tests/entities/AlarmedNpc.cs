using Engine.Core;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>The root of a test NPC: records the alarms its status hands on, then runs its reaction if it has one.</summary>
public sealed class AlarmedNpc : BaseNPC
{
    public readonly List<HitEntity> Alarms = new();
    public Action<HitEntity>? Reaction;

    // a root without controllers: taken from a pool it runs none
    public AlarmedNpc() => QuietControllerType = NPCControllerType.None;

    public override void OnAlarm(HitEntity disturber)
    {
        Alarms.Add(disturber);
        Reaction?.Invoke(disturber);
    }
}
