namespace Game.Character;

/// <summary>The kinds of damage; each has its own blocked fraction in a <see cref="Defence"/>.</summary>
public enum DamageType
{
    Instant = 0,
    MeleeHit = 1,
    Bullet = 2,
    Explosion = 3,
    Water = 4,
    Collision = 5,
    Energy = 6,
}
