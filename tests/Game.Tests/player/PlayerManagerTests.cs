/*
 * Checks what a PlayerManager finds and wires up when it is added to a world that holds a scene
 * body. Body() builds that body by hand and Manager() adds the manager, which does its lookup as
 * it is added, so Body() normally runs first. One test turns the order round to show that asking
 * for the default helper repeats the lookup. The last test leaves the body out and checks how
 * PlayerDieManager picks a ragdoll by damage type. The shared game is built anew for each test
 * case, since xUnit creates a new instance of the class for it, and Dispose closes it.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;
using Game.Weapons;

namespace Game.Tests.CharacterController;

/// <summary>The player manager takes the scene's body as the default one, makes its ragdoll once and has it wired up.</summary>
public sealed class PlayerManagerTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Bridge().Pool().Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The shirt is handed back with the body so that a test can compare the ragdoll's clothes with
    /// it. With ragdoll false the player's Ragdoll stays unset, which is the case of a body that
    /// cannot fall.
    /// </summary>
    private (RecordingPlayer Body, GameItemClothes Shirt) Body(bool ragdoll = true)
    {
        var world = game.World;
        var body = world.Spawn("Body");
        body.Add<RigidBody>();
        body.Add<CapsuleCollider>();
        body.Add<StateAnimator>();
        var model = world.Spawn("Model", body);
        // The second StateAnimator, next to the one on the body itself. Initialization is expected
        // to leave just one of the two.
        model.Add<StateAnimator>();
        // The inner Spawn runs first, which gives the chain Model, metarig, hips.
        world.Spawn("hips", world.Spawn("metarig", model));
        var motor = body.Add<AnimationController>();
        var holder = body.Add<WeaponController>();
        holder.AmmoText = world.Spawn("AmmoText").Add<UiText>();
        var player = body.Add<RecordingPlayer>();
        var shirt = world.Spawn("Shirt").Add<GameItemClothes>();
        body.Add<StuffHelper>().DefaultClotheses = [shirt];
        var initializer = body.Add<PlayerInitializer>();
        var helper = body.Add<PlayerSetuperHelper>();
        helper.Initializer = initializer;
        helper.AnimationController = motor;
        world.Spawn("Sensor", body).Add<RecordingSensor>();
        if (ragdoll)
        {
            // A template rather than an object in the scene. Its StuffHelper gets no clothes here,
            // so whatever the finished ragdoll wears was put there by the manager.
            var template = world.Templates.Create("BodyRagdoll");
            template.Add<StuffHelper>();
            player.Ragdoll = template;
        }
        return (player, shirt);
    }

    private PlayerManager Manager() => game.World.Spawn("PlayerManager").Add<PlayerManager>();

    [Fact]
    public void The_body_of_the_scene_becomes_the_default_and_current_one_with_its_motor_holder_and_equipment()
    {
        var (body, _) = Body();

        var manager = Manager();

        // Nothing is called on the manager between its creation and these checks, so the lookup
        // must already have run while it was being added.
        Assert.Same(body, manager.Player);
        Assert.Same(body, manager.DefaulPlayer);
        Assert.True(manager.PlayerIsDefault && manager.IsOriginalPlayer);
        Assert.Same(body.Get<AnimationController>(), manager.AnimationController);
        Assert.Same(manager.AnimationController, manager.DefaulAnimationController);
        Assert.Same(body.Get<WeaponController>(), manager.WeaponController);
        Assert.Same(manager.WeaponController, manager.DefaultWeaponController);
        Assert.Same(body.Get<StuffHelper>(), manager.CurrentStuffHelper);
        Assert.Same(manager.CurrentStuffHelper, manager.DefaultStuffHelper);
        Assert.Same(body.Get<PlayerSetuperHelper>(), manager.GetDefaultHelper());
    }

    [Fact]
    public void The_bodys_ragdoll_is_made_once_switched_off_and_wears_the_bodys_default_clothes()
    {
        var (body, shirt) = Body();

        var manager = Manager();

        var ragdoll = manager.PlayerRagdoll!;
        Assert.False(ragdoll.ActiveSelf);
        Assert.Same(ragdoll.Get<StuffHelper>(), manager.DefaultRagdollStuffHelper);
        Assert.Equal([shirt], manager.DefaultRagdollStuffHelper!.DefaultClotheses);
        // The same shirt, but in a list of its own: changing the ragdoll's list must not change
        // what the body wears by default.
        Assert.NotSame(body.Get<StuffHelper>()!.DefaultClotheses, manager.DefaultRagdollStuffHelper.DefaultClotheses);
        // Setting the default player a second time must reuse the ragdoll. The count includes
        // inactive objects because the ragdoll is switched off and would otherwise be missed, and
        // it matches by the start of the name so that a suffix on a second copy would not hide it.
        manager.SetDefualtPlayer();
        Assert.Same(ragdoll, manager.PlayerRagdoll);
        Assert.Single(game.World.FindAll<StuffHelper>(includeInactive: true), s => s.Owner.Name.StartsWith("BodyRagdoll", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bodys_initializer_sets_up_its_motor_and_weapon_holder_before_the_player_and_its_surface_sensor_after()
    {
        var (body, _) = Body();

        Manager();

        // The recording player and sensor write down what was ready when they were set up, so the
        // journal proves the order: motor and holder, then player, then sensor.
        Assert.Equal(["player after motor True, holder True", "sensor after player True"], body.Journal);
        // The animators are counted after a frame has run, when one of the two that Body() added
        // must be gone.
        game.Frames(1);
        Assert.Single(body.Owner.GetAllInChildren<StateAnimator>());
        Assert.Same(body, body.Get<WeaponController>()!.Owner);
    }

    [Fact]
    public void Asked_for_the_default_part_list_before_any_body_was_found_the_manager_looks_again()
    {
        var manager = Manager();
        Assert.Null(manager.Player);
        var (body, _) = Body();

        // GetDefaultHelper has to be asked before Player is checked, because that call is what
        // makes the manager find the body spawned after it.
        Assert.Same(body.Get<PlayerSetuperHelper>(), manager.GetDefaultHelper());
        Assert.Same(body, manager.Player);
    }

    [Fact]
    public void A_body_without_a_ragdoll_template_cannot_fall_and_the_failure_names_it()
    {
        var (body, _) = Body(ragdoll: false);
        var manager = Manager();
        Assert.Null(manager.DefaultRagdollStuffHelper);
        // With the wake-uper given, the missing ragdoll template is what stops the fall.
        body.RagdollWakeUper = game.World.Templates.Create("WakeUper");

        body.ReplaceOnRagdoll(true, false);

        // The failure is logged, not thrown, and the body stays active with no current ragdoll, so
        // the player does not vanish from the scene.
        Assert.True(game.Logged(LogLevel.Error, "Body: the body has no ragdoll template (Ragdoll) to fall as"));
        Assert.True(body.Owner.ActiveSelf);
        Assert.Null(body.CurrentRagdoll);
    }

    [Fact]
    public void The_ragdoll_of_a_death_is_that_of_the_first_entry_for_its_damage_type_or_none()
    {
        var manager = game.World.Spawn("PlayerDieManager").Add<PlayerDieManager>();
        var burnt = game.World.Templates.Create("Burnt");
        var charred = game.World.Templates.Create("Charred");
        var shot = game.World.Templates.Create("Shot");
        // Explosion is listed twice on purpose: the order of the list decides, so burnt wins over
        // charred. Water has no entry and gives null.
        manager.RagdolChangers =
        [
            new RagdolChanger { LastHitDamageType = DamageType.Explosion, ChangedRagdoll = burnt },
            new RagdolChanger { LastHitDamageType = DamageType.Explosion, ChangedRagdoll = charred },
            new RagdolChanger { LastHitDamageType = DamageType.Bullet, ChangedRagdoll = shot },
        ];

        Assert.Same(burnt, manager.GetSpecificRagdoll(DamageType.Explosion));
        Assert.Same(shot, manager.GetSpecificRagdoll(DamageType.Bullet));
        Assert.Null(manager.GetSpecificRagdoll(DamageType.Water));
    }
}
