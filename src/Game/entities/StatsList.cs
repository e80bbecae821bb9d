namespace Game.Character;

/// <summary>The player's upgrade stats; each name is also the stat's key in the profile store.</summary>
public enum StatsList
{
    none = -1,
    Health = 0,
    HealthRegeneration = 1,
    Stamina = 2,
    StaminaRegeneration = 3,
    DrivingMaxSpeed = 4,
    CarAcceleration = 5,
    MeleeWeaponDamage = 6,
    MeleeWeaponAttackSpeed = 7,
    ScatterBullets = 8,
    SpecialWeaponDamage = 9,
    SpecialWeaponStaminaCost = 10,
    SuperFlySpeedMult = 11,
    SuperFlySprintStaminaCost = 12,
    ExplosionDamageMult = 13,
    ExplosionForceMult = 14,
    BulletsDefence = 15,
    EnergyDefence = 16,
    ExplosionsDefence = 17,
    SpecialStat1 = 18,
    SpecialStat2 = 19,
    SpecialStat3 = 20,
    CarHealth = 21,
}
