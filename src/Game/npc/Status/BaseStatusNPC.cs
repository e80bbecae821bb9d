using Game.GlobalComponent;

namespace Game.Character;

/// <summary>The health, faction and damage of a walking NPC; alarms reach the NPC through it.</summary>
public class BaseStatusNPC : HitEntity, IInitable
{
    /// <summary>The NPC root on the same object.</summary>
    public BaseNPC? BaseNPC;

    protected override void OnCreate()
    {
        base.OnCreate();
        BaseNPC ??= Get<BaseNPC>();
    }

    /// <summary>A copy taken from the pool starts with full health and registered.</summary>
    public virtual void Init() => Initialization(true);

    public virtual void DeInit()
    {
    }

    /// <summary>Hands the alarm to the NPC's alarm reaction.</summary>
    public virtual void OnStatusAlarm(HitEntity disturber) => BaseNPC?.OnAlarm(disturber);
}
