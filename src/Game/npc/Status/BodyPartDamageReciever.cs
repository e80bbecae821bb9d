namespace Game.Character;

/// <summary>The hit box of one part of an NPC's body; the NPC itself is what takes the damage.</summary>
public class BodyPartDamageReciever : HitEntity
{
    /// <summary>The entity that really takes the damage.</summary>
    public HitEntity? RerouteEntity;
}
