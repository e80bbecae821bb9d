using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests;

// the city's hero armed for a street fight: a weapon holder (his own when his body has one) with the game's fists and
// a copy of the game's pistol (loaded, never running out) in his right hand, the pistol in hand; and the hero's shot at an NPC
public sealed partial class TestGame
{
    public const string FistsTemplate = "Fists";
    public const int HeroPistolSlot = 2;

    /// <summary>The hero's holder with the game's fists and pistol, the pistol in hand; it is the player's current holder.</summary>
    public WeaponController ArmHero()
    {
        var body = HeroPlayer.Owner;
        var hand = body.Find(RightHandPath) ?? body;
        var holder = body.Get<WeaponController>();
        if (holder is null)
        {
            holder = body.Add<WeaponController>();
            holder.AudioSource = body.Get<AudioSource>() ?? body.Add<AudioSource>();
            holder.AmmoText = World.Spawn("AmmoText").Add<UiText>();
        }
        var fists = World.Instantiate(World.Templates.Get(FistsTemplate)!, hand).Get<Weapon>()!;
        var gun = World.Instantiate(World.Templates.Get(PistolTemplate)!, hand).Get<Weapon>()!;
        holder.WeaponSet.Slots =
        [
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.None, WeaponPrefab = fists, WeaponInstance = fists, Placeholder = hand },
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.Melee, Placeholder = hand },
            new WeaponSlot { WeaponSlotType = WeaponSlotTypes.Additional, WeaponInstance = gun, Placeholder = hand },
        ];
        // the player's side, which the shipped hero gets with its holder
        if (HeroPlayer.Faction == Faction.NoneFaction) HeroPlayer.Faction = Faction.Player;
        // NPCs aim at his chest, not at his feet on the ground
        if (HeroPlayer.NpcShootVectorOffset == Engine.Maths.Vec3.Zero) HeroPlayer.NpcShootVectorOffset = new Engine.Maths.Vec3(0f, 1.3f, 0f);
        PlayerManager.Instance!.WeaponController = holder;
        holder.Initialization();
        holder.ChooseSlot(HeroPistolSlot);
        // a gun that never runs out, loaded
        if (gun is RangedWeapon pistol)
        {
            pistol.IsFiniteAmmo = false;
            pistol.RechargeFinish();
        }
        return holder;
    }

    /// <summary>One shot of the hero's gun at the entity, fired at the next delayed calls as the shooting animation does.</summary>
    public void HeroShoots(HitEntity victim)
    {
        var holder = PlayerManager.Instance!.WeaponController!;
        holder.Attack(victim);
        holder.AttackWithWeapon();
        Frames();
    }
}
