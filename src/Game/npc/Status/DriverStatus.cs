using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character;

/// <summary>
/// The hit box of a vehicle's driver seat, standing for whoever drives: a seated NPC's copy takes the damage itself and
/// dies in the seat, the player's body takes it directly; an armoured vehicle lets only instant damage through.
/// </summary>
public class DriverStatus : HitEntity, IInitable
{
    [NotCopied] public SceneObject? driver;
    [NotCopied] public DummyDriver? dummyDriver;
    [NotCopied] public Player? playerScript;

    [field: NotCopied] public bool IsPlayer { get; private set; }
    [field: NotCopied] public bool InArmoredVehicle { get; private set; }

    public void Init()
    {
    }

    /// <summary>Back to the pool: no driver, and the side, health and defence of the template, which it took over from its driver.</summary>
    public void DeInit()
    {
        driver = null;
        dummyDriver = null;
        playerScript = null;
        IsPlayer = false;
        InArmoredVehicle = false;
        Dead = false;
        LastHitOwner = null;
        LastHitVector = Vec3.Zero;
        LastDamage = 0f;
        LastDamageType = DamageType.Instant;
        if (Slot<PoolManager>.Value?.PrefabOf(Owner)?.Get<DriverStatus>() is not { } template) return;
        Faction = template.Faction;
        Health.Setup(template.Health.Current, template.Health.Max);
        Defence.defencePrimitives.Clear();
        Defence.Set(template.Defence);
    }

    /// <summary>Stands for the driver object: a seated NPC takes its NPC's health, defence and faction, the player its own.</summary>
    public void Init(SceneObject driverObject, bool vulnerable)
    {
        Initialization(true);
        InArmoredVehicle = !vulnerable;
        Dead = false;
        driver = driverObject;
        dummyDriver = driverObject.Get<DummyDriver>();
        playerScript = null;
        if (dummyDriver is not null)
        {
            IsPlayer = false;
            if (dummyDriver.DriverNPC?.Get<BaseStatusNPC>() is { } npc) TakeOver(npc);
            return;
        }
        playerScript = driverObject.Get<Player>();
        IsPlayer = playerScript is not null;
        if (playerScript is not null) TakeOver(playerScript);
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        if (InArmoredVehicle && damageType != DamageType.Instant && !(IsPlayer && playerScript is { IsTransformer: true })) return;
        if (owner is { Faction: Faction.Player } && owner) FactionsManager.Instance.PlayerAttackHuman(this);
        if (IsPlayer && playerScript is { } player && player) player.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, false);
        else base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, isCritical);
    }

    public override void OnDie()
    {
        if (Dead) return;
        base.OnDie();
        if (!IsPlayer) dummyDriver?.DriverDie();
        // the player's death in a car is handled by the player's own body, which takes every hit
        Slot<PoolManager>.Value?.ReturnToPool(Owner);
    }

    private void TakeOver(HitEntity entity)
    {
        Health.Setup(entity.Health.Current, entity.Health.Max);
        Defence.Set(entity.Defence);
        Faction = entity.Faction;
    }
}
