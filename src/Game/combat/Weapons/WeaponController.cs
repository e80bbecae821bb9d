using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Managers;
using Game.Shop;
using Game.UI;

namespace Game.Weapons;

/// <summary>
/// The weapon holder of a body: the fixed set of slots, the current weapon, attack requests recorded from the
/// body's physics step and fired when the attack animation reaches its point, and the one place where a weapon's
/// damage event becomes a hit on the victim.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the current weapon's field and property keep their given names")]
public partial class WeaponController : Component
{
    public const string UnsupportedAttackMethod = "Unsupported attack method!";
    public const string NoOwner = "Can't find owner!";
    public const string NoAmmoText = "AmmoText is not set";

    /// <summary>Where attack and reload sounds play.</summary>
    public AudioSource? AudioSource;
    /// <summary>The entity of the same body.</summary>
    public new HitEntity? Owner;
    /// <summary>The body's <see cref="Character.CharacterController.Player"/>, or none.</summary>
    [NotCopied] public Player? player;
    /// <summary>The HUD text of the ammunition count.</summary>
    public UiText? AmmoText;
    /// <summary>The HUD image of the current weapon.</summary>
    public UiImage? WeaponImage;
    public List<Weapon> Weapons = new();
    public WeaponSet WeaponSet = new();
    [NotCopied] public Weapon? currentWeapon;
    [NotCopied] public int currentSlotIndex;
    /// <summary>Index into <see cref="Weapons"/>.</summary>
    [NotCopied] public int currentWeaponIndex;
    [NotCopied] public AttackTargetParameters attackTargetParameters = new();
    /// <summary>The loadout store of the body.</summary>
    [NotCopied] public PlayerStoreProfile? playerProfile;
    /// <summary>The player's melee damage stat.</summary>
    [NotCopied] public float meleeWeaponDamageMultipler = 1f;

    // PERF: made once, so binding a weapon assigns them without a new delegate each time
    private readonly Weapon.AttackEvent overallAttack;
    private readonly Weapon.DamageEvent inflictDamage;
    private readonly Weapon.AttackEvent ammoChanged;
    private readonly Weapon.AttackEvent rechargeStarted;
    private readonly Action exitToMenu;

    public WeaponController()
    {
        overallAttack = OverallWeaponAttackEvent;
        inflictDamage = InflictDamageEvent;
        ammoChanged = AmmoChanged;
        rechargeStarted = OverallRechargeStartedEvent;
        exitToMenu = OnExitToMenu;
    }

    public Weapon? CurrentWeapon => currentWeapon;

    /// <summary>The body's set-up: fists in hand, owner and HUD checked, no recorded attack, heard on the exit to the menu.</summary>
    public void Initialization()
    {
        playerProfile = Get<PlayerStoreProfile>();
        player = Get<Player>();
        // found before the fists are bound, so they know whose they are
        Owner = Get<HitEntity>();
        if (!Owner) GameLog.Error(NoOwner);
        MakeStartingCopies();
        ActivateFists();
        if (Owner is Player && !AmmoText) GameLog.Error(NoAmmoText);
        if (Get<BaseSoundController>() is { } sounds) sounds.IsInGameSound = true;
        attackTargetParameters.AttackMethod = AttackMethod.None;
        if (Slot<UIGame>.Value is { } ui)
        {
            ui.OnExitInMenu -= exitToMenu;
            ui.OnExitInMenu += exitToMenu;
        }
    }

    // a body's template cannot hold copies of other templates, so the weapons its set starts with (the fists, a starting
    // gun) are named by template and copied here once; like a given weapon, a starting gun never runs out
    private void MakeStartingCopies()
    {
        var slots = WeaponSet.Slots;
        for (var i = 0; i < slots.Length; i++)
        {
            if (!slots[i].WeaponPrefab || slots[i].WeaponInstance) continue;
            UpdateWeaponSlotPlaceholder(i);
            if (slots[i].WeaponInstance is RangedWeapon gun) gun.IsFiniteAmmo = false;
        }
    }

    public void OnExitToMenu()
    {
        if (ReferenceEquals(PlayerManager.Instance?.DefaultWeaponController, this)) Deinitialization();
    }

    /// <summary>Puts the current weapon away (a gun unloads into its store).</summary>
    public void Deinitialization() => currentWeapon?.DeInit();

    /// <summary>The hit of a weapon's damage event: a player's melee blow is scaled by the melee damage stat; never critical.</summary>
    public void InflictDamageEvent(Weapon weapon, HitEntity? owner, HitEntity victim, Vec3 hitPos, Vec3 hitVector, float defenceReduction)
    {
        var multiplier = player is not null && weapon.Archetype == WeaponArchetype.Melee ? meleeWeaponDamageMultipler : 1f;
        victim.OnHit(weapon.WeaponDamageType, owner, multiplier * weapon.Damage, hitPos, hitVector, defenceReduction, false);
    }

    public void OverallWeaponAttackEvent(Weapon weapon)
    {
        weapon.PlayAttackSound(AudioSource);
        if (weapon is RangedWeapon ranged) MakeShotFireKick(ranged.FireKickPower);
    }

    /// <summary>The camera's kick of a player's shot.</summary>
    public void MakeShotFireKick(float kickPower)
    {
        if (Owner is not Player || EffectManager.Instance?.Create(EffectManager.Type.FireKick) is not FireKick kick) return;
        kick.KickAngle = kickPower;
        kick.Play();
    }

    public void OverallRechargeStartedEvent(Weapon weapon) => (weapon as RangedWeapon)?.PlayRechargeSound(AudioSource);

    public void AmmoChanged(Weapon weapon)
    {
        if (weapon is RangedWeapon ranged) UpdateAmmoText(ranged);
    }

    public void UpdateAmmoText(RangedWeapon rangedWeapon)
    {
        if (Owner is not Player || !AmmoText) return;
        // PERF: written as characters, as the count changes with every shot
        Span<char> text = stackalloc char[RangedWeapon.AmmoTextLength];
        AmmoText!.SetText(text[..rangedWeapon.FormatAmmoCount(text)]);
    }

    public void UpdateAmmoText()
    {
        if (currentWeapon is RangedWeapon ranged) UpdateAmmoText(ranged);
    }

    /// <summary>A gun with an empty magazine is loaded at once (on waking, resurrecting, entering or leaving a vehicle).</summary>
    public void CheckReloadOnWakeUp()
    {
        if (currentWeapon is RangedWeapon { AmmoInCartridgeCount: <= 0 } ranged) ranged.RechargeFinish();
    }

    public void HideWeapon()
    {
        if (currentWeapon) currentWeapon!.Owner.SetActive(false);
    }

    public void ShowWeapon()
    {
        if (currentWeapon) currentWeapon!.Owner.SetActive(true);
    }

    public bool CheckIsThisWeaponControllerWeapon(Weapon weapon) => currentWeapon is not null && ReferenceEquals(weapon, currentWeapon);

    /// <summary>The melee damage stat and the melee slot's attack speed follow the player's stats (not in robot form).</summary>
    public void UpdatePlayerStats()
    {
        if (player is null || player.IsTransformer) return;
        meleeWeaponDamageMultipler = player.stats.GetPlayerStat(StatsList.MeleeWeaponDamage);
        if (WeaponSet.Slots.Length > 1 && WeaponSet.Slots[1].WeaponInstance is MeleeWeapon melee) melee.UpdateStats(player);
    }
}
