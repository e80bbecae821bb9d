namespace Game.Weapons;

/// <summary>Which form of attack the holder recorded.</summary>
public enum AttackMethod
{
    None = -1,
    Attack = 0,
    AttackByDirection = 1,
    AttackEntity = 2,
}
