using Engine.Core;
using Engine.Rendering;
using Game.Weapons;

namespace Game.Items;

/// <summary>A weapon of the catalogue; the info panels scale their bars by the largest damage and the shortest delay of all.</summary>
public class GameItemWeapon : GameItem
{
    public const float DamageLimit = 300f;

    /// <summary>The weapon component of the item's template object.</summary>
    public Weapon? Weapon;
    public Texture? WeaponIcon;

    public GameItemWeapon() => Type = ItemsTypes.Weapon;

    /// <summary>The largest damage of the weapon items gathered in this run, at most <see cref="DamageLimit"/>.</summary>
    public static float maxDamage => Maxima.Damage;

    /// <summary>The shortest attack delay of the weapon items gathered in this run.</summary>
    public static float minAttackDelay => Maxima.AttackDelay;

    // one per game world: they only grow within a run
    private static WeaponMaxima Maxima => Slot<WeaponMaxima>.Created(static _ => new WeaponMaxima());

    public override void Init()
    {
        if (!Weapon) return;
        var maxima = Maxima;
        maxima.Damage = Math.Min(Math.Max(maxima.Damage, Weapon!.Damage), DamageLimit);
        maxima.AttackDelay = maxima.HasDelay ? Math.Min(maxima.AttackDelay, Weapon.AttackDelay) : Weapon.AttackDelay;
        maxima.HasDelay = true;
    }

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs is [var first, ..] && Weapon is not null && ReferenceEquals(Weapon, first);

    private sealed class WeaponMaxima
    {
        public float Damage;
        public float AttackDelay;
        public bool HasDelay;
    }
}
