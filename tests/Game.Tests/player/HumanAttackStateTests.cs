/*
 * Asks a player for its attack record and weapon facts while different weapons are in hand. The
 * test framework makes a new instance for each case, so every case starts with its own game, which
 * Dispose ends. Hold puts the player's weapon into one of the InHand states, and the test then
 * compares every field of the record with the expected row. FixedStateGun stands in for a real
 * gun, so that its readiness is set directly.
 */
using Game.Weapons;

namespace Game.Tests.CharacterController;

/// <summary>The attack record the body hands its motor every physics step, from the weapon in hand.</summary>
public sealed class HumanAttackStateTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Weapons().Build();

    public void Dispose() => game.Dispose();

    public enum InHand { Fists, FistsCooling, EmptyHands, GunReady, GunReloading }

    /// <summary>
    /// Brings the weapon into the wanted state by changing the fists already in hand or by putting
    /// a new gun in their place. Fists needs no case of its own, since ready fists are the starting
    /// state.
    /// </summary>
    private void Hold(InHand inHand)
    {
        var holder = game.Holder;
        // Differs from Hand, the type a reset record holds, so the test can tell a filled record
        // from one that was only reset.
        game.Fists.MeleeType = MeleeWeapon.MeleeWeaponType.Knife;
        switch (inHand)
        {
            case InHand.FistsCooling:
                // An attack at the present moment leaves the fists still cooling: the record then
                // aims with an Idle state but cannot attack.
                game.Fists.lastAttackTime = game.World.Clock.Time;
                break;
            case InHand.EmptyHands:
                // Without animations there is no blow to choose, so the record gets neither a
                // melee state nor an aim.
                game.Fists.MeleeAnimations = [];
                break;
            case InHand.GunReady or InHand.GunReloading:
                var gun = game.World.Spawn("Gun").Add<FixedStateGun>();
                gun.RangedWeaponType = RangedWeaponType.Shotgun;
                gun.State = inHand == InHand.GunReady ? RangedAttackState.Shoot : RangedAttackState.Recharge;
                holder.currentWeapon = gun;
                break;
        }
    }

    [Theory]
    [InlineData(InHand.Fists, false, MeleeAttackState.None, RangedAttackState.None, RangedWeaponType.None, false, false)]
    [InlineData(InHand.GunReady, false, MeleeAttackState.None, RangedAttackState.None, RangedWeaponType.Shotgun, false, false)]
    [InlineData(InHand.Fists, true, MeleeAttackState.PunchRight1, RangedAttackState.None, RangedWeaponType.None, true, true)]
    [InlineData(InHand.FistsCooling, true, MeleeAttackState.Idle, RangedAttackState.None, RangedWeaponType.None, true, false)]
    [InlineData(InHand.EmptyHands, true, MeleeAttackState.None, RangedAttackState.None, RangedWeaponType.None, false, false)]
    [InlineData(InHand.GunReady, true, MeleeAttackState.None, RangedAttackState.Shoot, RangedWeaponType.Shotgun, true, true)]
    [InlineData(InHand.GunReloading, true, MeleeAttackState.None, RangedAttackState.Recharge, RangedWeaponType.Shotgun, true, false)]
    public void The_record_is_reset_each_step_and_filled_from_the_weapon_in_hand_while_attacking(
        InHand inHand, bool attack, MeleeAttackState melee, RangedAttackState ranged, RangedWeaponType gun, bool aim, bool canAttack)
    {
        // Called before Hold, while the fists are still ready, so the record is full when the
        // tested call begins.
        var player = game.Player;
        // last step's record of an attack with another weapon, which the reset must clear
        player.UpdateAttackState(true);
        Hold(inHand);

        var record = player.UpdateAttackState(attack);

        Assert.Equal((melee, ranged, gun, aim, canAttack), (record.MeleeAttackState, record.RangedAttackState, record.RangedWeaponType, record.Aim, record.CanAttack));
        // The whole pattern after "is" is one operand, so attack is required for all three hands.
        // EmptyHands is among them because the melee type is written even when no blow can be
        // chosen; with a gun or without an attack the type stays at the reset value, Hand.
        var meleeInHand = attack && inHand is InHand.Fists or InHand.FistsCooling or InHand.EmptyHands;
        Assert.Equal(meleeInHand ? MeleeWeapon.MeleeWeaponType.Knife : MeleeWeapon.MeleeWeaponType.Hand, record.MeleeWeaponType);
    }

    [Fact]
    public void The_bodys_weapon_questions_follow_the_weapon_in_hand()
    {
        var player = game.Player;
        // Melee needs no ammunition and so always counts as having some, whereas the gun below has
        // none until its count is set to 3.
        Assert.Equal((WeaponArchetype.Melee, true), (player.GetWeaponType(), player.CheckWeaponAmmoExist()));
        var gun = game.World.Spawn("Gun").Add<FixedStateGun>();
        gun.Archetype = WeaponArchetype.Ranged;
        gun.RangedWeaponType = RangedWeaponType.Lasergun;
        game.Holder.currentWeapon = gun;

        Assert.Equal((WeaponArchetype.Ranged, RangedWeaponType.Lasergun, false), (player.GetWeaponType(), player.GetRangedWeaponType(), player.CheckWeaponAmmoExist()));
        gun.AmmoOutOfCartridgeCount = 3;
        Assert.True(player.CheckWeaponAmmoExist());
    }
}

/// <summary>A gun that answers a set attack state.</summary>
public sealed class FixedStateGun : RangedWeapon
{
    /// <summary>
    /// Set by the test and returned unchanged, so neither ammunition nor the time since the last
    /// shot affects the answer.
    /// </summary>
    public RangedAttackState State;

    public override RangedAttackState GetRangedAttackState() => State;
}
