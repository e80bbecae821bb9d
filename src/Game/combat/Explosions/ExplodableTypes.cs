namespace Game.Weapons;

/// <summary>What an explosion found on a collider's object; <see cref="Rigidbody"/> is never produced.</summary>
public enum ExplodableTypes
{
    None = 0,
    Rigidbody = 1,
    HitEntity = 2,
    BodyPartDMGReceiver = 3,
    PDO = 4,
    Ragdoll = 5,
}
