namespace Game.Weapons;

/// <summary>A gun's answer to whether it may shoot now.</summary>
public enum RangedAttackState
{
    None = -1,
    Idle = 0,
    Shoot = 1,
    Recharge = 2,
    ShootInFriendly = 3,
}
