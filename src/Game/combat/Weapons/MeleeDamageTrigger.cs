using Engine.Core;
using Engine.Physics;
using Game.Character;

namespace Game.Weapons;

/// <summary>
/// The trigger volume on a hand, foot or blade. Its collider is on only while a blow's window is open, so an entity
/// already inside when the window opens is hit as if it had just entered; each entity is hit once per window.
/// </summary>
public class MeleeDamageTrigger : Component, ITriggerHandler
{
    [NotCopied] public HitEntity? owner;
    [NotCopied] public MeleeWeapon? parentWeapon;
    [NotCopied] public bool isActive;
    /// <summary>The entities already hit in the current window.</summary>
    [NotCopied] public List<HitEntity> hitedObjectsList = new();

    private Collider? volume;

    protected override void OnCreate()
    {
        volume = Get<Collider>();
        if (volume) volume!.Enabled = isActive;
    }

    public void Init(MeleeWeapon weapon)
    {
        owner = GetInParents<HitEntity>(includeInactive: true);
        parentWeapon = weapon;
    }

    /// <summary>Opens (clearing the window's list) or closes the window.</summary>
    public void SetAttackStatus(bool status)
    {
        isActive = status;
        if (status) hitedObjectsList.Clear();
        if (volume) volume!.Enabled = status;
    }

    /// <summary>Opens the window: called later by the blow that starts it.</summary>
    public void OpenWindow() => SetAttackStatus(true);

    public void CloseWindow() => SetAttackStatus(false);

    public void OnTriggerEnter(Collider other)
    {
        if (!isActive) return;
        var victim = other.Get<HitEntity>();
        // a body part or a ragdoll bone stands for its owner entity, so several colliders of one body count once
        if (victim is BodyPartDamageReciever part) victim = part.RerouteEntity;
        else if (victim is RagdollDamageReciever bone) victim = bone.RdStatus;
        if (!victim || ReferenceEquals(victim, owner) || hitedObjectsList.Contains(victim!)) return;
        var ownerFaction = owner ? owner!.Faction : Faction.NoneFaction;
        if (FactionsManager.Instance.GetRelations(ownerFaction, victim!.Faction) == Relations.Friendly) return;
        var direction = (victim.Position + victim.NPCShootVectorOffset - Position).Normalized;
        parentWeapon?.InflictDamageEvent?.Invoke(parentWeapon, owner, victim, Position, direction, 0f);
        parentWeapon?.PlayHitSound(Position);
        hitedObjectsList.Add(victim);
    }
}
