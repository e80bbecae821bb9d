/*
 * Plays the hero of a full game scene through the HUD and checks his weapon set, his blows and
 * shots, his ammunition and that friends are spared. The constructor builds the scene on open
 * ground, adds the fighter and lets a second pass before the test begins. Tests then touch the
 * fire button at its place on the screen or press panel buttons directly, run frames, and read the
 * target's health and the ammo text.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>The game scene's hero fights as the player plays him: the fire button punches, the weapon panel takes up the pistol.</summary>
public sealed class ArmedHeroTests : IDisposable
{
    private const string Main = "UI/Canvas/Game/Main";
    private const string FireButton = "UI/Canvas/Game/Controls/Character/OnGroundControls/Fire";
    private readonly TestGame game = TestGame.With().Hero(TestCity.OpenGround).Build();

    public ArmedHeroTests()
    {
        game.HeroPlayer.Owner.Add<HeroFighter>();
        game.Seconds(1f);
    }

    public void Dispose() => game.Dispose();

    private WeaponController Holder => game.HeroPlayer.Get<WeaponController>()!;

    private BaseStatusNPC Thug(float ahead, Faction faction = Faction.Gang) =>
        game.Body(game.SpawnNpc("Thug", faction, game.HeroPlayer.Position + game.HeroPlayer.Owner.Forward * ahead));

    private void Press(string path) => game.World.Find(Main)!.Find(path)!.Get<UiButton>()!.Press();

    /// <summary>
    /// A scripted touch lands by screen position, not by object, so the middle is worked out from
    /// the button's rectangle.
    /// </summary>
    private Vec2 Centre(string path)
    {
        var rect = game.World.Find(path)!.Get<UiRect>()!.ScreenRect;
        return new Vec2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }

    // frames with the fire button held until the target has lost health, at most the budget
    private int HoldFireUntilHit(HitEntity target, float seconds)
    {
        // Read before the touch, so that a hit in the very first frame counts.
        var health = target.Health.Current;
        game.Script.TouchDown(0, Centre(FireButton));
        var frames = 0;
        // The finger is still down when this returns, and a caller that wants the fire to stop
        // must lift it. A miss returns the whole budget, 120 frames for 2 s or 60 for 1 s, so the
        // callers' check for fewer than 60 fails on it.
        while (target.Health.Current >= health && frames < seconds * 60f)
        {
            game.Frames();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void The_hero_starts_with_the_fists_in_his_right_hand_and_a_pistol_in_the_additional_slot_shown_on_the_hud()
    {
        var holder = Holder;
        var hand = game.HeroPlayer.Owner.Find("Model/metarig/hips/spine/chest/shoulder.R/upper_arm.R/forearm.R/hand.R")!;
        var slots = holder.WeaponSet.Slots;

        Assert.Same(holder, PlayerManager.Instance!.WeaponController);
        Assert.Equal([WeaponSlotTypes.None, WeaponSlotTypes.Melee, WeaponSlotTypes.Additional, WeaponSlotTypes.Main, WeaponSlotTypes.Heavy, WeaponSlotTypes.Universal],
            slots.Select(s => s.WeaponSlotType));
        // The slots share one placeholder, the right hand, so the weapon not in use hangs there
        // too and is only switched off.
        Assert.All(slots, s => Assert.Same(hand, s.Placeholder));
        Assert.Same(slots[0].WeaponInstance, holder.CurrentWeapon);
        Assert.Equal(WeaponNameList.Fists, holder.CurrentWeapon!.WeaponNameInList);
        Assert.Same(hand, holder.CurrentWeapon.Owner.Parent);
        Assert.True(holder.CurrentWeapon.Owner.ActiveSelf);
        var pistol = Assert.IsAssignableFrom<RangedWeapon>(slots[2].WeaponInstance);
        Assert.Equal(WeaponNameList.Glock, pistol.WeaponNameInList);
        Assert.Same(hand, pistol.Owner.Parent);
        Assert.False(pistol.Owner.ActiveSelf);
        Assert.Same(game.World.Find(Main + "/WeaponButton/Icon")!.Get<UiImage>(), holder.WeaponImage);
        Assert.Same(holder.CurrentWeapon.image, holder.WeaponImage!.Sprite);
        Assert.Same(game.World.Find(Main + "/WeaponButton/Ammo")!.Get<UiText>(), holder.AmmoText);
        Assert.False(holder.AmmoText!.Enabled);
        Assert.False(game.Logged(Engine.Diagnostics.LogLevel.Error, WeaponController.NoAmmoText));
    }

    [Fact]
    public void The_weapon_panel_shows_the_fists_the_pistol_and_four_open_slots_of_the_heros_set()
    {
        Press("WeaponButton");
        var slots = Holder.WeaponSet.Slots;

        var helpers = game.World.Find(Main)!.Find("ChooseWeapon")!.GetAllInChildren<UIWeaponHelper>();
        // Slot 1, the melee slot, holds no weapon, so its icon serves as the expected picture for
        // all four open slots: 1, 3, 4 and 5.
        var open = helpers[1].EmptySlotIcon;

        Assert.Equal([slots[0].WeaponPrefab!.image, open, slots[2].WeaponPrefab!.image, open, open, open], helpers.Select(h => h.WeaponIcon!.Sprite));
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Message.Contains("is not in the player's weapon set", StringComparison.Ordinal));
    }

    [Fact]
    public void Holding_the_fire_button_punches_a_thug_in_front_once_a_blow_with_the_fists_damage()
    {
        var thug = Thug(0.9f);
        var health = thug.Health.Current;
        // A second beside him without a touch must do no harm, which ties the later loss of health
        // to the button.
        game.Seconds(1f);
        Assert.Equal(health, thug.Health.Current);

        var frames = HoldFireUntilHit(thug, 2f);

        Assert.True(frames < 60, $"no blow landed in {frames} frames; the motor is in {game.Motor.MainAnimator!.GetCurrentState().Name}");
        // One blow takes 10. The finger stays down for the next 1.2 s, in which exactly one more
        // must land, for 20 in all.
        Assert.Equal(10f, health - thug.Health.Current, 3);
        // held on, the fists strike again once the blow is over; let go, the hero stands again
        game.Seconds(1.2f);
        Assert.Equal(20f, health - thug.Health.Current, 3);
        game.Script.TouchUp(0);
        game.Seconds(1.5f);
        Assert.Equal(AnimationController.GroundedState, game.Motor.MainAnimator!.GetCurrentState().Name);
    }

    private void TakeUpPistol()
    {
        // The order matters: the first press brings up the panel that holds the slot buttons.
        // Slot2 stands for index 2 of the weapon set, the additional slot with the pistol.
        Press("WeaponButton");
        Press("ChooseWeapon/Slot2");
    }

    [Fact]
    public void The_weapon_panel_takes_up_the_pistol_whose_shots_at_a_thug_ahead_count_down_on_the_hud()
    {
        var thug = Thug(10f);
        TakeUpPistol();
        var holder = Holder;
        var pistol = (RangedWeapon)holder.WeaponSet.Slots[2].WeaponInstance!;

        Assert.False(game.World.Find(Main)!.Find("ChooseWeapon")!.ActiveSelf);
        Assert.Same(pistol, holder.CurrentWeapon);
        Assert.Same(pistol.image, holder.WeaponImage!.Sprite);
        Assert.True(holder.AmmoText!.Enabled);
        Assert.Equal("12", holder.AmmoText.Text);
        game.Frames();
        var health = thug.Health.Current;

        var frames = HoldFireUntilHit(thug, 2f);

        Assert.True(frames < 60, $"no shot landed in {frames} frames; the motor is in {game.Motor.MainAnimator!.GetCurrentState().Name}");
        // A loss of 15 and a count going from 12 to 11 belong together: one round left the
        // magazine and that round hit.
        Assert.Equal(15f, health - thug.Health.Current, 3);
        Assert.Equal("11", holder.AmmoText.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_thug_on_a_crate_in_the_crosshair_takes_the_shot_past_the_heros_own_head_not_the_crate_below_him(bool autoAim)
    {
        // The switch can only flip the setting, so it is used just when the current state differs
        // from the one the case asks for.
        var aiming = TargetManager.Instance!;
        // the HUD switch puts the crosshair back in the middle of the screen
        if (aiming.UseAutoAim != autoAim) aiming.ChangeAutoAim();
        var ahead = game.HeroPlayer.Owner.Forward * 10f;
        game.Block("Crate", game.HeroPlayer.Position + ahead, new Vec3(1.2f, 1.5f, 1.2f));
        var thug = Thug(10f);
        // Raised by the crate's height of 1.5 m, so that he stands on top of it and a shot aimed
        // too low meets the crate.
        thug.Position += new Vec3(0f, 1.5f, 0f);
        TakeUpPistol();
        game.Frames();
        var health = thug.Health.Current;

        var frames = HoldFireUntilHit(thug, 1f);

        Assert.True(frames < 60, $"no shot reached the thug in {frames} frames");
        // the first shot: a later one, with the camera kicked up by the shots before, clears the crate anyway
        Assert.Equal("11", Holder.AmmoText!.Text);
        Assert.Equal(15f, health - thug.Health.Current, 3);
    }

    [Fact]
    public void The_starting_pistol_never_runs_dry_its_emptied_magazine_fills_again_and_a_second_set_up_makes_no_new_copies()
    {
        TakeUpPistol();
        var holder = Holder;
        var pistol = (RangedWeapon)holder.CurrentWeapon!;
        // Run again with the pistol in hand, the set-up goes back to the fists but keeps the
        // pistol's instance, which is why slot 2 has to be chosen anew before firing.
        holder.Initialization();
        Assert.Same(holder.WeaponSet.Slots[0].WeaponInstance, holder.CurrentWeapon);
        Assert.Same(pistol, holder.WeaponSet.Slots[2].WeaponInstance);
        holder.ChooseSlot(2);

        game.Script.TouchDown(0, Centre(FireButton));
        // The limit of 600 frames makes a gun that never empties fail at the next assertion
        // instead of looping for ever.
        var frames = 0;
        while (holder.AmmoText!.Text != "0" && frames++ < 600) game.Frames();
        Assert.Equal("0", holder.AmmoText.Text);
        // the empty gun reloads when fire is asked of it again once its attack delay is over
        game.Seconds(pistol.AttackDelay + 0.1f);
        Assert.True(pistol.IsRecharging);
        // Let go before the reload ends, or the refilled pistol could fire and the text would no
        // longer read 12.
        game.Script.TouchUp(0);
        game.Seconds(pistol.RechargeDelay);

        Assert.Equal("12", holder.AmmoText.Text);
        Assert.False(pistol.IsFiniteAmmo);
    }

    /// <summary>
    /// The distances are those at which the other tests land a punch, 0.9 m, and a shot, 10 m, so
    /// being out of reach cannot explain the unhurt friend.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(10f, true)]
    public void A_friend_of_the_heros_side_in_front_is_neither_punched_nor_shot(float ahead, bool pistol)
    {
        var friend = Thug(ahead, Faction.Player);
        if (pistol) TakeUpPistol();
        var health = friend.Health.Current;

        game.Script.TouchDown(0, Centre(FireButton));
        // Longer than the 60 frames within which a hostile thug has to be hit.
        game.Seconds(1.5f);

        Assert.Equal(health, friend.Health.Current);
        // A full magazine shows that the shot was held back, not fired without effect.
        if (pistol) Assert.Equal("12", Holder.AmmoText!.Text);
    }
}
