/*
 * Holds the hero's shipped data to what the motor code expects of it. The graph tests read the
 * graph's text themselves or take the graph from the hero template, and compare its parameters,
 * states and transitions with names and numbers from the code. The template and scene tests read
 * the city shared by the class through Current. The last test builds and steps a game of its own
 * to see what set-up makes of the template.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.Content;

/// <summary>The hero template and its motor graph as the game ships them.</summary>
public sealed class HeroDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    /// <summary>
    /// Serves both as the content path to load and as the source name handed to the graph reader.
    /// </summary>
    public const string GraphPath = "Graphs/Player.graph";

    /// <summary>The base-layer states the hero's animations are built from; the motor names three of them itself.</summary>
    public static readonly string[] BaseStates =
    [
        AnimationController.GroundedState, "Strafing", "Crouching", "Airborne", "ClimbLow", "ClimbMedium", "Smash", "Dead",
        "GetIn", "GetOut", AnimationController.RopeDragState, AnimationController.FailState,
    ];

    /// <summary>Every parameter the motor sets that the graph lacks or has of another kind, and every base state it lacks.</summary>
    public static List<string> Problems(MotionGraph graph)
    {
        // Collects all problems instead of stopping at the first. Parameters come before states,
        // each in the order of its list, and the lint's own test relies on that order.
        var problems = new List<string>();
        foreach (var (name, kind) in AnimationController.AnimatorParameters)
        {
            var index = graph.IndexOfParameter(name);
            // A missing parameter is reported once; its kind is compared only when the index is
            // valid, as the index is then used to read it.
            if (index < 0) problems.Add($"no parameter \"{name}\"");
            else if (graph.Parameters[index].Kind != kind) problems.Add($"\"{name}\" is a {graph.Parameters[index].Kind}, not a {kind}");
        }
        // Only the first layer is searched for the base states, so one placed on another layer is
        // reported as missing.
        var layer = graph.Layers[0];
        foreach (var state in BaseStates)
            if (layer.IndexOf(state) < 0) problems.Add($"no state \"{state}\"");
        return problems;
    }

    // the game's state behaviours, which the graph names
    private StateBehaviourCatalog Behaviours => city.Current().World.GetSystem<AnimationSystem>().Behaviours;

    private static string GraphText() => new ContentStore(ContentStore.DefaultFolder).LoadText(GraphPath)!.Text;

    [Fact]
    public void The_motor_graph_has_every_parameter_the_motor_sets_and_every_base_state_standing_on_the_ground_at_first()
    {
        // The graph names state behaviours, so reading it takes the catalogue of the running game.
        var graph = MotionGraphJson.Read(GraphText(), Behaviours, GraphPath);

        Assert.Empty(Problems(graph));
        Assert.Equal(AnimationController.GroundedState, graph.Layers[0].DefaultState);
        // The default of 1 agrees with the grounded default state; a hero starting with 0 here
        // would begin in a state that its own parameter contradicts.
        Assert.Equal(1f, graph.Parameters[graph.IndexOfParameter("OnGround")].DefaultValue);
        var grounded = graph.Layers[0].States[graph.Layers[0].IndexOf(AnimationController.GroundedState)];
        // Compared as one tuple, so a failure shows the whole set: the state loops over a length
        // of 1, with speed 6 tied to "Forward" and 180 to "Turn".
        Assert.Equal((true, 1f, "Forward", 6f, "Turn", 180f),
            (grounded.Loop, grounded.Length, grounded.RootMotion!.ForwardParameter, grounded.RootMotion.ForwardSpeed, grounded.RootMotion.TurnParameter, grounded.RootMotion.TurnSpeed));
    }

    [Fact]
    public void The_lint_names_each_parameter_and_state_missing_from_a_graph()
    {
        // Breaks the shipped text in three ways: one parameter removed, one given another kind,
        // one state renamed. The transitions are renamed along with the state so that they still
        // point at an existing one. Replace leaves the text alone when nothing matches, so these
        // strings must follow the asset's exact spacing; otherwise the expected problem does not
        // appear and the test fails.
        var text = GraphText()
            .Replace("""{ "name": "JumpLeg", "kind": "float" },""", "", StringComparison.Ordinal)
            .Replace("""{ "name": "Sprint", "kind": "bool" }""", """{ "name": "Sprint", "kind": "trigger" }""", StringComparison.Ordinal)
            .Replace("\"Smash\", \"length\"", "\"Slam\", \"length\"", StringComparison.Ordinal)
            .Replace("\"to\": \"Smash\"", "\"to\": \"Slam\"", StringComparison.Ordinal)
            .Replace("\"from\": \"Smash\"", "\"from\": \"Slam\"", StringComparison.Ordinal);

        var problems = Problems(MotionGraphJson.Read(text, Behaviours));

        Assert.Equal(["no parameter \"JumpLeg\"", "\"Sprint\" is a Trigger, not a Bool", "no state \"Smash\""], problems);
    }

    [Fact]
    public void A_broken_graph_is_refused_with_the_engines_message_naming_the_asset()
    {
        using var world = World.Create(new WorldOptions());
        // The first 200 characters end in the middle of the JSON, which gives a broken asset
        // without keeping a second file.
        world.Content.Register("Graphs/Broken", GraphText()[..200]);

        var error = Assert.Throws<FormatException>(() => world.GetSystem<AnimationSystem>().LoadGraph("Graphs/Broken"));

        // Only the start is compared, so the detail that follows it may change freely.
        Assert.StartsWith("motion graph \"Graphs/Broken\": not valid JSON", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_hero_template_is_a_capsule_body_on_the_character_layer_with_its_motor_model_and_sensors()
    {
        var game = city.Current();
        var hero = game.World.Templates.Get("Hero")!;
        Assert.Equal(("Player", "Character"), (hero.Tag, Layers.NameOf(hero.Layer)));
        var capsule = hero.Get<CapsuleCollider>()!;
        // Half the height of 1.8 is 0.9, the same as the centre's height, so the capsule stands on
        // the hero's origin.
        Assert.Equal((0.3f, 1.8f, 0.9f, false), (capsule.Radius, capsule.Height, capsule.Center.Y, capsule.IsTrigger));
        Assert.Equal(75f, hero.Get<RigidBody>()!.Mass);
        var animator = hero.Get<StateAnimator>()!;
        Assert.Equal(("Player", AnimatorUpdateMode.Physics, true), (animator.Graph!.Name, animator.UpdateMode, animator.IkPass));

        var motor = hero.Get<AnimationController>()!;
        var settings = motor.advancedSettings;
        Assert.Equal((0f, 1f), (settings.zeroFrictionMaterial!.DynamicFriction, settings.highFrictionMaterial!.StaticFriction));
        // One mask serves for both ground and obstacles; a layer added to either setting in the
        // data must be added here.
        var ground = Layers.Mask("Default", "Terrain", "BigDynamic", "SimpleStaticObject", "ComplexStaticObject");
        Assert.Equal((ground, ground), (settings.GroundLayerMask.Value, motor.ObstaclesLayerMask.Value));
        Assert.NotNull(hero.Get<Player>());
        Assert.NotNull(hero.Get<CharacterSource>());

        var model = hero.Find("Model")!;
        var bones = new BoneMap().Resolve(model);
        // Resolve returns the bones indexed by the enum's number, and a bone the model lacks shows
        // up as null.
        Assert.All(Enum.GetValues<HumanBone>(), bone => Assert.NotNull(bones[(int)bone]));
        // The only part of this string read from the model is the name of the hips' parent, which
        // must be "metarig".
        Assert.Equal("Model/metarig/hips", $"Model/{bones[(int)HumanBone.Hips]!.Parent!.Name}/hips");
        // The template's model still has an animator of its own here; the set-up test below checks
        // that it is gone afterwards.
        Assert.NotNull(model.Get<StateAnimator>());

        var surface = hero.GetInChildren<PlayerSurfaceSensor>(includeInactive: true)!;
        Assert.Same(hero.Get<Player>(), surface.player);
        // The surface sensor looks for the ground layers plus water, while the motor's ground mask
        // leaves water out.
        Assert.Equal(ground | Layers.Mask("Water"), surface.SurfaceLayerMask.Value);
        Assert.True(surface.Get<Collider>()!.IsTrigger);
        var sensor = hero.GetInChildren<CharacterSensor>(includeInactive: true)!;
        Assert.True(sensor.Get<Collider>()!.IsTrigger);
    }

    [Fact]
    public void Every_blow_of_the_shipped_hand_weapons_has_its_state_started_from_the_ground_by_the_motors_melee_parameters()
    {
        var game = city.Current();
        var graph = game.World.Templates.Get("Hero")!.Get<StateAnimator>()!.Graph!;
        var layer = graph.Layers[0];
        // the hand weapons the hero can hold; an NPC's weapon case plays the NPC's own graph
        var blows = game.World.Templates.All.Where(t => t.Get<Game.Character.WeaponForSmartHumanoidNPC>() is null)
            .SelectMany(t => t.GetAllInChildren<Game.Weapons.MeleeWeapon>(includeInactive: true))
            .SelectMany(w => w.MeleeAnimations).ToList();
        // Guards the loop below, which would pass without checking anything if no weapon had a
        // blow.
        Assert.NotEmpty(blows);

        foreach (var blow in blows)
        {
            // The enum value serves twice: its name is the state's name, and its number is what
            // the "Melee" parameter is compared with in the transitions.
            var name = blow.AnimationState.ToString();
            var index = layer.IndexOf(name);
            Assert.True(index >= 0, $"no state \"{name}\"");
            var state = layer.States[index];
            // The weapon's stated length must equal the state's, and the state must not loop, so
            // that one blow plays once.
            Assert.Equal((blow.AnimationLength, "MeleeWeaponAttackSpeed", false), (state.Length, state.SpeedParameter, state.Loop));
            // Behaviours holds factories, so each is called to get an object whose type can be
            // compared.
            Assert.Equal([typeof(Game.Weapons.MeleeHitAssistant)], state.Behaviours.Select(b => b().GetType()));
            // A blow must be able to start from all three stances. SequenceEqual wants these two
            // conditions in this order and no others, so an extra condition in the graph fails.
            foreach (var from in new[] { AnimationController.GroundedState, "Strafing", "Crouching" })
                Assert.Contains(layer.Transitions, t => t.From == from && t.To == name && t.Conditions.SequenceEqual(
                    [new MotionCondition("DoMelee", ConditionMode.If), new MotionCondition("Melee", ConditionMode.Equals, (int)blow.AnimationState)]));
            // The way back needs an ExitTime of exactly 1; an earlier exit would cut the blow
            // short.
            Assert.Contains(layer.Transitions, t => t.From == name && t.To == AnimationController.GroundedState && t.ExitTime == 1f);
        }
    }

    [Fact]
    public void The_shot_state_loops_at_the_guns_pace_while_a_gun_is_aimed_once_the_motor_says_it_shoots()
    {
        var graph = city.Current().World.Templates.Get("Hero")!.Get<StateAnimator>()!.Graph!;
        var layer = graph.Layers[0];
        // IndexOf is negative for a missing state, so the lookup throws here if "Shoot" is not in
        // the graph.
        var state = layer.States[layer.IndexOf("Shoot")];

        // The default of 1 leaves the state at its own pace until a value is set for the gun.
        Assert.Equal((ParameterKind.Float, 1f), (graph.Parameters[graph.IndexOfParameter(Game.Weapons.ShootingAssistant.ShootSpeedParameter)].Kind,
            graph.Parameters[graph.IndexOfParameter(Game.Weapons.ShootingAssistant.ShootSpeedParameter)].DefaultValue));
        Assert.Equal((true, Game.Weapons.ShootingAssistant.ShootSpeedParameter), (state.Loop, state.SpeedParameter));
        Assert.Equal([typeof(Game.Weapons.ShootingAssistant)], state.Behaviours.Select(b => b().GetType()));
        // Shooting starts only out of "Strafing", on the shoot parameter alone; the state loops,
        // so it is left by the opposite route, when "Strafe" is no longer set.
        Assert.Contains(layer.Transitions, t => t.From == "Strafing" && t.To == "Shoot"
            && t.Conditions.SequenceEqual([new MotionCondition("RangedWeaponShoot", ConditionMode.If)]));
        Assert.Contains(layer.Transitions, t => t.From == "Shoot" && t.To == AnimationController.GroundedState
            && t.Conditions.SequenceEqual([new MotionCondition("Strafe", ConditionMode.IfNot)]));
    }

    [Fact]
    public void The_hero_carries_its_left_hands_target_and_hint_and_its_cloak_and_the_pistol_its_grip()
    {
        var game = city.Current();
        var hero = game.World.Templates.Get("Hero")!;
        var hands = hero.Get<ShootinIKHandler>()!;
        Assert.Equal((1f, 1f), (hands.ikWeightHand, hands.ikWeightElbow));
        // Same, not Equal: the references in the data must lead to the hero's own child objects.
        Assert.Same(hero.Find("LeftHandTarget"), hands.leftIKHandTarget);
        Assert.Same(hero.Find("LeftHandHint"), hands.leftIKHandHint);
        var cloak = hero.Find("Cloak")!;
        Assert.Same(cloak.Get<Cloth>(), cloak.Get<CloakResetter>()!.cloak);
        // The position for the bike must differ from the resting one, or the fixer would have
        // nothing to move.
        Assert.NotEqual(cloak.LocalPosition, cloak.Get<CloakPositionFixer>()!.LocalPositionOnBike);

        var pistol = game.World.Templates.Get("Pistol")!;
        var grip = pistol.Find("Grip")!.Get<IKanimations.IKPointOnGun>()!;
        Assert.Same(pistol.Find("ElbowHint"), grip.LeftHandHintOnWeapon);
    }

    [Fact]
    public void The_game_scene_holds_one_hero_at_the_start_whose_sensor_knows_its_own_body_and_the_camera_follows_him()
    {
        var game = city.Current();
        // Single fails on none as well as on two, and hands back the one hero for the checks
        // below.
        var hero = Assert.Single(game.World.FindAll<Player>());
        Assert.Equal(TestGame.HeroPath, hero.Owner.Name);
        // A distance is used instead of equality, leaving up to 0.02 for the body to settle after
        // loading.
        Assert.True(Engine.Maths.Vec3.Distance(game.World.Find(TestCity.PlayerStart)!.Position, hero.Position) < 0.02f);
        Assert.Same(hero, hero.GetInChildren<PlayerSurfaceSensor>()!.player);
        // the body itself, as the ragdoll's hand-back and the rise target it; the look point's height is the camera's tuning
        Assert.Same(hero.Owner, Game.Cameras.CameraManager.Instance!.CameraTarget);
    }

    [Fact]
    public void Set_up_the_hero_is_animated_by_its_body_with_the_models_bone_map_and_the_models_own_animator_goes()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        // One step has to run before the checks, as they are about the hero after set-up.
        game.Steps(1);
        var body = game.HeroPlayer.Owner;
        var motor = game.Motor;

        Assert.Same(body.Get<StateAnimator>(), motor.MainAnimator);
        // The template had two animators, one on the body and one on the model; just the body's
        // may remain, or two would drive the same bones.
        Assert.Single(body.GetAllInChildren<StateAnimator>());
        Assert.Same(body.Find("Model"), motor.CharacterModel);
        // The body's animator must find the head inside the model, which shows that it took over
        // the model's bone map.
        Assert.Same(body.Find("Model/metarig/hips/spine/chest/neck/head"), motor.MainAnimator!.GetBone(HumanBone.Head));
        Assert.Same(game.HeroSensor, motor.SurfaceSensor);
    }
}
