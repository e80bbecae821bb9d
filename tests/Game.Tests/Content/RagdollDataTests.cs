/*
 * Checks the chain that takes the hero from falling to standing: the ragdoll templates, the
 * wake-up object, its get-up graph, and the links from the hero and the managers to them. The
 * tables Bodies and Joints describe the expected physics skeleton, and one test walks both against
 * each ragdoll. Template tests compare what is stored, while the last test looks at the live hero
 * in the scene. The get-up lengths are held in both the wake-up object and the graph, so they have
 * to be changed together.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;

namespace Game.Tests.Content;

/// <summary>The ragdolls, the wake-up object and its get-up graph, and what the hero and the game scene set of them.</summary>
public sealed class RagdollDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    /// <summary>
    /// Each row is a bone with a body, its collider type without the "Collider" ending, and its
    /// mass. The ragdoll test reads the rows as its expected table, so a bone added here needs an
    /// entry in Joints unless it has no joint.
    /// </summary>
    public static TheoryData<string, string, float> Bodies() => new()
    {
        { "hips", "Box", 12f }, { "chest", "Box", 12f }, { "head", "Sphere", 5f },
        { "upper_arm.L", "Capsule", 3f }, { "upper_arm.R", "Capsule", 3f }, { "forearm.L", "Capsule", 2f }, { "forearm.R", "Capsule", 2f },
        { "thigh.L", "Capsule", 8f }, { "thigh.R", "Capsule", 8f }, { "shin.L", "Capsule", 5f }, { "shin.R", "Capsule", 5f },
    };

    /// <summary>
    /// Maps a bone to its joint type without the "Joint" ending and to the bone it hangs from. The
    /// hips are left out because they are the root of the chain.
    /// </summary>
    private static readonly Dictionary<string, (string Joint, string To)> Joints = new()
    {
        ["chest"] = ("Ragdoll", "hips"), ["head"] = ("Ragdoll", "chest"), ["upper_arm.L"] = ("Ragdoll", "chest"), ["upper_arm.R"] = ("Ragdoll", "chest"),
        ["forearm.L"] = ("Hinge", "upper_arm.L"), ["forearm.R"] = ("Hinge", "upper_arm.R"), ["thigh.L"] = ("Ragdoll", "hips"), ["thigh.R"] = ("Ragdoll", "hips"),
        ["shin.L"] = ("Hinge", "thigh.L"), ["shin.R"] = ("Hinge", "thigh.R"),
    };

    [Theory]
    [InlineData(TestGame.RagdollTemplate)]
    [InlineData(TestGame.ExplosionRagdollTemplate)]
    public void A_ragdoll_is_the_heros_skeleton_by_name_with_an_animator_and_equipment_and_jointed_bodies_that_do_not_collide_where_joined(string name)
    {
        var game = city.Current();
        var ragdoll = game.World.Templates.Get(name)!;
        var hero = game.World.Templates.Get("Hero")!.Find("Model")!;
        Assert.NotNull(ragdoll.Get<StateAnimator>());
        Assert.NotNull(ragdoll.Get<StuffHelper>());
        // Resolve gives an array indexed by HumanBone, so equal indices in the two arrays stand
        // for the same bone.
        var bones = new BoneMap().Resolve(ragdoll);
        var heroBones = new BoneMap().Resolve(hero);
        for (var i = 0; i < bones.Length; i++)
        {
            Assert.NotNull(bones[i]);
            // Positions have to match exactly, so moving a bone in the hero's model means moving
            // it in both ragdolls.
            Assert.Equal(heroBones[i]!.LocalPosition, bones[i]!.LocalPosition);
        }
        Assert.Same(bones[(int)HumanBone.Hips], ragdoll.Find(Human.HipsPath));

        var bodies = ragdoll.GetAllInChildren<RigidBody>(includeInactive: true);
        // Comparing the sorted names rules out extra bodies as well as missing ones; the loop
        // below then looks each up by name.
        Assert.Equal(Bodies().Select(row => (string)row[0]).Order(), bodies.Select(b => b.Name).Order());
        foreach (var row in Bodies())
        {
            var bone = bodies.Single(b => b.Name == (string)row[0]);
            Assert.Equal((float)row[2], bone.Mass);
            // "Box" becomes "BoxCollider" and is compared with the runtime type's name, so
            // renaming a collider class breaks the table.
            Assert.Equal((string)row[1] + "Collider", bone.Get<Collider>()!.GetType().Name);
            // Only the hips take this branch: they must have no joint, and there is nothing
            // further to compare.
            if (!Joints.TryGetValue(bone.Name, out var joint))
            {
                Assert.Null(bone.Get<PhysicsJoint>());
                continue;
            }
            var made = bone.Get<PhysicsJoint>()!;
            // For forearm.L the table gives "Hinge" and "upper_arm.L", so the joint has to be a
            // HingeJoint whose connected body is the left upper arm.
            Assert.Equal(joint.Joint + "Joint", made.GetType().Name);
            Assert.Equal(joint.To, made.ConnectedBody!.Name);
            // The name alone would also fit a bone of another ragdoll with the same skeleton, so
            // the connected body has to lie under this one.
            Assert.True(made.ConnectedBody.Owner.IsChildOf(ragdoll));
            Assert.False(made.EnableCollision);
        }
    }

    [Fact]
    public void The_wake_up_object_blends_half_a_second_onto_the_ground_into_the_get_up_graph_with_its_status_chest_sensor_and_water_sensor()
    {
        var game = city.Current();
        var template = game.World.Templates.Get(TestGame.WakeUperTemplate)!;
        var wakeUper = template.Get<RagdollWakeUper>()!;
        // The 2 and 2.5 seconds are also the lengths of the two get-up states in the graph test
        // below.
        Assert.Equal((0.5f, 2f, 2.5f), (wakeUper.BlendTime, wakeUper.WakeUpFromBackAnimationLength, wakeUper.WakeUpFromChestAnimLength));
        // The whole mask is compared, so an additional layer fails just as a missing one does.
        Assert.Equal(Layers.Mask("Default", "Terrain", "BigDynamic", "SimpleStaticObject", "ComplexStaticObject"), wakeUper.RayLayerMask.Value);
        Assert.Equal("GetUp", wakeUper.WakeUpAnimController!.Graph!.Name);
        var status = template.Get<RagdollStatus>()!;
        var source = status.BoneSource!;
        Assert.Equal(("Character", true), (Layers.NameOf(source.Layer), source.Get<SphereCollider>()!.IsTrigger));
        Assert.True(status.WaterSensor!.Owner.IsChildOf(template));
        Assert.Equal(RagdollWakeUper.UntweakableTag, template.Tag);
    }

    [Fact]
    public void The_get_up_graph_leads_from_lying_by_its_two_bools_to_standing_poses_of_two_and_two_and_a_half_seconds()
    {
        // Reads the graph file through a content store of its own instead of taking the graph from
        // the loaded world, so this test never touches the fixture.
        var text = new ContentStore(ContentStore.DefaultFolder).LoadText("Graphs/GetUp.graph")!.Text;
        var graph = MotionGraphJson.Read(text, source: "Graphs/GetUp.graph");
        var layer = graph.Layers[0];
        Assert.Equal("Lying", layer.DefaultState);
        // One constant serves as the name of both the bool parameter and the state, so the two
        // have to be renamed together.
        foreach (var (state, length) in new[] { (RagdollWakeUper.GetUpFromBackParameter, 2f), (RagdollWakeUper.GetUpFromChestParameter, 2.5f) })
        {
            Assert.Equal(ParameterKind.Bool, graph.Parameters[graph.IndexOfParameter(state)].Kind);
            var made = layer.States[layer.IndexOf(state)];
            Assert.Equal(length, made.Length);
            // The pose has to cover every bone of the map, not just those that move.
            Assert.Equal(BoneMap.BoneCount, made.Pose.Count);
        }
    }

    [Fact]
    public void The_hero_falls_as_the_shared_ragdoll_gets_up_through_the_wake_up_object_and_steps_and_splashes_silently()
    {
        var game = city.Current();
        var hero = game.World.Templates.Get("Hero")!;
        var player = hero.Get<Player>()!;
        // The hero has to refer to the shared template objects themselves, so a copy with equal
        // settings fails.
        Assert.Same(game.World.Templates.Get(TestGame.RagdollTemplate), player.Ragdoll);
        Assert.Same(game.World.Templates.Get(TestGame.WakeUperTemplate), player.RagdollWakeUper);
        Assert.Same(hero.Find("Model"), player.rootModel);
        Assert.Equal(10f, player.DestroyTime);
        // Steps and splashes are checked in one pass for the same clip length; the line below
        // fixes the number of each.
        Assert.All(player.footsteps.Concat(player.SwimSplashes), clip => Assert.Equal(0.35f, clip.Length));
        Assert.Equal((2, 2), (player.footsteps.Length, player.SwimSplashes.Length));
        Assert.NotNull(hero.Get<AudioSource>());
        Assert.NotNull(hero.Get<StuffHelper>());
        var helper = hero.Get<PlayerSetuperHelper>()!;
        Assert.Same(player, helper.PlayerScript);
        Assert.Same(hero.Get<AnimationController>(), helper.AnimationController);
        Assert.Same(hero.Get<PlayerInitializer>(), helper.Initializer);
    }

    [Fact]
    public void In_the_game_the_hero_is_the_default_body_with_his_ragdoll_made_and_a_death_by_explosion_falls_burnt()
    {
        var game = city.Current();
        var hero = game.Find<Player>();
        var players = PlayerManager.Instance!;
        Assert.Same(hero, players.DefaulPlayer);
        // The ragdoll already exists at this point but is switched off, as the hero is on his
        // feet.
        Assert.False(players.PlayerRagdoll!.ActiveSelf);
        Assert.Same(hero.Get<AnimationController>()!.SurfaceSensor, hero.GetInChildren<SurfaceSensor>());
        Assert.Same(game.World.Templates.Get(TestGame.ExplosionRagdollTemplate), PlayerDieManager.Instance!.GetSpecificRagdoll(DamageType.Explosion));
        // Only asks for at least one layer in the mask, without saying which.
        Assert.NotEqual(0, players.PlayerSignlineMask.Value);
    }
}
