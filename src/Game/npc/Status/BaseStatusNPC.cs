using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The health, faction and damage of a walking NPC: hits alarm the neighbourhood, hard collisions and throws knock it
/// down, death drops a pick-up and sends the NPC back to its pool; alarms reach the NPC's root through it.
/// </summary>
/// <remarks>Partial by concern: life and death here, knock-downs and drops apart.</remarks>
public partial class BaseStatusNPC : HitEntity, IInitable, IContactHandler
{
    public const float AlarmShoutRange = 20f;
    public const float MinPlayerHealthProcentForHealthPack = 0.25f;
    public const float DropOffset = 1f;

    /// <summary>The NPC root on the same object.</summary>
    public BaseNPC? BaseNPC;
    [NotCopied] public bool isTransformer;
    /// <summary>Declared for robots that would drop energy; nothing reads it.</summary>
    public bool canDropEnergy;

    protected override void OnCreate()
    {
        base.OnCreate();
        BaseNPC ??= Get<BaseNPC>();
        isTransformer = Get<Game.Vehicle.Transformer>() is not null;
        CreateKnockDowns();
    }

    /// <summary>A copy taken from the pool starts with full health and registered.</summary>
    public virtual void Init() => Initialization(true);

    public virtual void DeInit()
    {
    }

    /// <summary>Hands the alarm to the NPC's alarm reaction.</summary>
    public virtual void OnStatusAlarm(HitEntity disturber) => BaseNPC?.OnAlarm(disturber);

    /// <summary>A hit with an attacker first alarms the NPCs around against it.</summary>
    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        if (owner) EntityManager.Instance.OverallAlarm(owner, this, Position, AlarmShoutRange);
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, isCritical);
    }

    /// <summary>The entity's death, the drop, and the NPC back to its pool at once.</summary>
    public override void OnDie() => DieWithDelay(0f);

    /// <summary>The entity's death and the drop; the NPC goes back to its pool the delay later.</summary>
    public virtual void DieWithDelay(float delay)
    {
        if (Dead) return;
        base.OnDie();
        DropPickup();
        BaseNPC?.DeInit();
        var pool = Slot<PoolManager>.Value;
        if (delay > 0f) pool?.ReturnToPoolWithDelay(Owner, delay);
        else pool?.ReturnToPool(Owner);
    }
}
