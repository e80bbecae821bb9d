/*
 * Drives a played hero through the held buttons and checks the state he ends in, together with the
 * camera sub-mode that goes with it. Played() builds the game and lets it run a few steps, then a
 * test holds buttons, steps the physics and reads the hero's State and SubMode(). Buttons have no
 * effect until steps have run, so each change of a button is followed by some before the result is
 * read. Flight is the case where two values differ for a while: defMoveState toggles while the
 * button is held, and State takes it over after release.
 */
using Engine.Maths;
using Game.Cameras;
using Game.Character.CharacterController;
using Game.Inputs;
using MoveState = Game.Character.CharacterController.Player.MoveState;

namespace Game.Tests.CharacterController;

/// <summary>The move-state machine over the held controls, with the camera sub-mode and the control sub-panel each state gives.</summary>
public sealed class PlayerMoveStateTests
{
    /// <summary>
    /// The ten steps come before any input, so a test starts from a hero who has already been
    /// updated. The caller owns the game and must dispose of it.
    /// </summary>
    private static TestGame Played(Vec3? at = null)
    {
        var game = TestGame.With().Played(at ?? TestCity.OpenGround).Build();
        game.Steps(10);
        return game;
    }

    private static string SubMode() => CameraManager.Instance!.GetCurrentCameraMode()!.Configuration!.GetCurrentMode();

    /// <summary>
    /// The columns are the held buttons, whether he starts in the air, the expected state and the
    /// expected sub-mode. Sprint wins over crouch when both are held, and in the air sprint is
    /// ignored.
    /// </summary>
    public static TheoryData<string[], bool, MoveState, string> States() => new()
    {
        { [], false, MoveState.Default, Player.DefaultSubMode },
        { ["Sprint"], false, MoveState.Sprint, Player.SprintSubMode },
        { ["Sprint"], true, MoveState.Default, Player.DefaultSubMode },
        { ["Crouch"], false, MoveState.Crouch, Player.CrouchSubMode },
        { ["Sprint", "Crouch"], false, MoveState.Sprint, Player.SprintSubMode },
        // sprint with the fly button skips the sprint rule; the crouch rule still applies
        { ["Sprint", "Fly"], false, MoveState.Default, Player.DefaultSubMode },
        { ["Sprint", "Fly", "Crouch"], false, MoveState.Crouch, Player.CrouchSubMode },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_held_buttons_choose_the_state_and_its_camera_sub_mode(string[] held, bool inTheAir, MoveState state, string subMode)
    {
        // Starting 30 m up keeps him off the ground for the ten settling steps and the three that
        // follow.
        using var game = Played(inTheAir ? TestCity.OpenGround + new Vec3(0f, 30f, 0f) : null);
        foreach (var button in held) game.Button(button, true);
        game.Steps(3);

        Assert.Equal(state, game.HeroPlayer.State);
        Assert.Equal(subMode, SubMode());
        Assert.Equal(state is MoveState.Sprint, game.HeroPlayer.IsSprinting);
    }

    [Fact]
    public void Sprinting_shakes_the_camera_in_a_loop_until_the_sprint_ends()
    {
        using var game = Played();
        game.Button("Sprint", true);
        game.Steps(3);
        // Create hands back the shake the sprint is already playing: it is running here, and the
        // same object is seen to stop once the sprint ends.
        var shake = EffectManager.Instance!.Create<SprintShake>();
        Assert.True(shake.Playing);
        Assert.True(shake.Loop);

        game.Button("Sprint", false);
        game.Steps(3);
        Assert.False(shake.Playing);
        Assert.Equal(Player.DefaultSubMode, SubMode());
    }

    [Fact]
    public void A_held_fly_button_toggles_flight_every_three_tenths_of_a_second_and_the_state_follows_when_let_go()
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        game.Motor.UseSuperFly = true;
        game.Button("Fly", true);
        game.Steps(3);
        // The toggle shows in defMoveState at once, while State stays Default for as long as the
        // button is down.
        Assert.Equal(MoveState.Fly, hero.defMoveState);
        Assert.Equal(MoveState.Default, hero.State);
        var step = game.World.Clock.PhysicsStep;
        var toggles = 0;
        var last = hero.defMoveState;
        // Runs one second of physics and counts the changes. With a little over 0.3 s between
        // toggles the third comes shortly after 0.9 s, and a fourth would need more than 1.2 s.
        for (var i = 0; i < (int)MathF.Round(1f / step); i++)
        {
            game.Steps(1);
            if (hero.defMoveState != last) toggles++;
            last = hero.defMoveState;
        }
        // 0.3 s is not enough: each toggle waits more than that
        Assert.Equal(3, toggles);

        // An odd number of toggles from Fly ends in Default, so the button is held 0.31 s longer
        // for one more toggle. Flight is then the mode in force when the button is let go.
        if (hero.defMoveState != MoveState.Fly) game.Steps((int)MathF.Ceiling(0.31f / step));
        game.Button("Fly", false);
        game.Steps(3);
        Assert.Equal(MoveState.Fly, hero.State);
        Assert.Equal(Player.SuperFlySubMode, SubMode());
        Assert.True(game.World.Find(TestGame.FlyControlsPath)!.ActiveSelf);
    }

    [Fact]
    public void Without_super_flight_the_fly_button_changes_nothing()
    {
        using var game = Played();
        game.Button("Fly", true);
        game.Steps(20);

        Assert.Equal((MoveState.Default, MoveState.Default), (game.HeroPlayer.defMoveState, game.HeroPlayer.State));
    }

    /// <summary>
    /// The first three numbers are the camera's forward, the last three the expected look. A
    /// negative z is mirrored and x and y are kept: (0.6, 0, -0.8) becomes (0.6, 0, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 1f)]
    [InlineData(0.6f, 0f, -0.8f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, -0.6f, -0.8f, 0f, -0.6f, 0.8f)]
    public void The_look_vector_is_the_cameras_forward_never_behind_the_body(float cx, float cy, float cz, float lx, float ly, float lz)
    {
        using var game = Played();
        game.MainCamera.Forward = new Vec3(cx, cy, cz);

        var look = game.HeroPlayer.LookVector;

        Assert.Equal(new Vec3(lx, ly, lz).X, look.X, 3);
        Assert.Equal(ly, look.Y, 3);
        Assert.Equal(lz, look.Z, 3);
    }

    [Theory]
    [InlineData(false, Player.MeleeAimSubMode)]
    [InlineData(true, Player.AimSubMode)]
    public void Aiming_a_gun_looks_over_the_shoulder_as_melee_aim_unless_it_fires_as_the_aim_starts(bool firing, string subMode)
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Pistol(TestCity.OpenGround).Build();
        var hero = game.HeroPlayer;
        // the hero's own holder, which the weapons' aiming reads
        var holder = hero.Owner.Get<Game.Weapons.WeaponController>() ?? hero.Owner.Add<Game.Weapons.WeaponController>();
        holder.AmmoText = game.World.Spawn("AmmoText").Add<Engine.UI.UiText>();
        hero.Initialization(true);
        holder.currentWeapon = game.HeroPistol.Get<Game.Weapons.RangedWeapon>();
        game.Steps(10);
        game.Button("Aim", true);
        // Aim and fire are set before the same steps, so the hero sees both together as the aim
        // starts. That moment decides the sub-mode, and the flipped fire button below must not
        // change it.
        game.Button("Fire", firing);
        game.Steps(3);

        Assert.Equal(MoveState.Aim, hero.State);
        Assert.Equal(subMode, SubMode());
        // firing later in the same aim changes nothing
        game.Button("Fire", !firing);
        game.Steps(3);
        Assert.Equal(subMode, SubMode());
    }
}
