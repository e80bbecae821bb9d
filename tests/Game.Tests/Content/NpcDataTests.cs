/*
 * Checks the NPC templates of the loaded game: the complete characters, the controller templates
 * they can be switched to, and the animator graphs those carry. The class fixture shares one
 * LoadedCity between the tests, and Template makes its world current before looking a template up.
 * Since the templates are shared, the test that has to break an NPC does so on an instance, which
 * it destroys afterwards. NpcTemplateLint does the structural checks, and Names flattens a
 * skeleton so that two can be compared.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Game.Character;
using Game.Weapons;

namespace Game.Tests.Content;

/// <summary>The NPCs the game ships: the pedestrian and the gangster, their controllers, ragdoll, voice and graphs.</summary>
public sealed class NpcDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    /// <summary>
    /// Makes the shared world current on the calling thread first, and throws with the template's
    /// name so that a renamed template is easy to tell from a failed check.
    /// </summary>
    private SceneObject Template(string name) => city.Current().World.Templates.Get(name) ?? throw new InvalidOperationException("no template " + name);

    /// <summary>
    /// The weapons column is the weapon names joined by commas in the order the search returns
    /// them, so order counts. An empty column means no weapons, which an NPC without a UsingWeapons
    /// object also yields.
    /// </summary>
    [Theory]
    [InlineData(TestGame.PedestrianTemplate, Faction.Civilian, ActionType.Coward, "")]
    [InlineData(TestGame.GangsterTemplate, Faction.Gang, ActionType.Agressive, "Bat,Glock")]
    [InlineData("Police", Faction.Police, ActionType.Agressive, "Glock")]
    [InlineData("RobotNPC", Faction.Transformer, ActionType.Agressive, "Bat,Glock")]
    public void An_npc_template_checks_clean_with_its_faction_temper_and_weapons(string name, Faction faction, ActionType temper, string weapons)
    {
        var template = Template(name);
        var npc = template.Get<HumanoidNPC>()!;

        // Running the lint first matters for the lines below: it reports a missing status or
        // missing model links by name, where the dereferences that follow would just throw.
        Assert.Empty(NpcTemplateLint.Problems(template));
        Assert.Equal((faction, temper), (npc.StatusNpc!.Faction, npc.SpecificNpcLinks!.SmartActionType));
        var cased = npc.SpecificNpcLinks.UsingWeapons?.GetAllInChildren<Weapon>(includeInactive: true) ?? [];
        Assert.Equal(weapons, string.Join(",", cased.Select(w => w.Name)));
        Assert.NotNull(template.Get<SmartHumanoidAnimationController>());
        Assert.NotNull(template.Get<SmartHumanoidWeaponController>());
        Assert.False(template.Get<NavAgent>()!.Enabled);
        Assert.NotNull(template.Find(SmartHumanoidController.AutoAimTriggerName));
    }

    [Theory]
    [InlineData(TestGame.PedestrianTemplate)]
    [InlineData(TestGame.GangsterTemplate)]
    [InlineData("Police")]
    [InlineData("RobotNPC")]
    public void Its_ragdoll_has_the_models_bone_names_and_its_head_takes_more_than_a_body_hit(string name)
    {
        var npc = Template(name).Get<HumanoidNPC>()!;
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        var model = npc.RootModel!.Find("metarig")!;
        var ragdoll = status.Ragdoll!.Find("metarig")!;
        // Both lists come back sorted, so this compares which names occur and how often, not how
        // the bones are parented.
        Assert.Equal(Names(model), Names(ragdoll));
        // The wake-up component may sit below the referenced object or on it; either place
        // satisfies the check.
        Assert.NotNull(status.RagdollWakeUper?.GetInChildren<RagdollWakeUper>(includeInactive: true) ?? status.RagdollWakeUper?.Get<RagdollWakeUper>());
        var head = npc.RootModel.Find("metarig/hips/spine/chest/neck/head")!.Get<BodyPartDamageReciever>()!;
        Assert.True(head.DamageCounter > 1f);
        // Has to be the very status object of this NPC, the one its ragdoll was read from above,
        // and not merely an equal one.
        Assert.Same(status, head.RerouteEntity);
    }

    [Theory]
    [InlineData(TestGame.PedestrianTemplate)]
    [InlineData(TestGame.GangsterTemplate)]
    public void It_has_a_silent_clip_for_every_kind_of_phrase(string name)
    {
        var voice = Template(name).Get<HumanoidNPC>()!.NPCPhrases!;
        foreach (var kind in Enum.GetValues<TalkingObject.PhraseType>())
        {
            // Single fails on none and on two alike, so a new PhraseType value needs exactly one
            // entry in the voice of both templates.
            var phrase = voice.Phrases.Single(p => p.Type == kind);
            var clip = Assert.Single(phrase.Clips)!;
            Assert.True(clip.Length > 0f);
            // The last argument is a number of decimal places: a sample of 0.004 rounds to 0.00
            // and passes as silence, while 0.02 fails.
            Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s, 2));
        }
    }

    [Fact]
    public void The_controllers_carry_their_graphs_and_the_sensors_they_read()
    {
        var smart = Template("NPCSmart").Get<SmartHumanoidController>()!;
        Assert.Equal("CombatNPC", smart.AnimatorWithController!.Graph!.Name);
        // The sensor has to point back at the controller it was found under, so the link is
        // checked by reference.
        Assert.Same(smart, smart.Owner.GetInChildren<NPCSensor>(includeInactive: true)!.SmartNpcController);
        Assert.All(smart.Owner.GetAllInChildren<NPCCollisionSensor>(includeInactive: true), s => Assert.Same(smart, s.HumanoidController));
        // All three quiet controllers have to use the graph of this name, because the parameter
        // test below reads only the one on NPCSimple.
        foreach (var quiet in new[] { "NPCSimple", "NPCWaiting", "NPCRunner" })
            Assert.Equal("QuietNPC", Template(quiet).Get<BaseControllerNPC>()!.AnimatorWithController!.Graph!.Name);
        var simple = Template("NPCSimple").Get<SimpleHumanoidController>()!;
        Assert.Same(simple.Owner.GetInChildren<DummyNPCSensor>(includeInactive: true), simple.ObstacleSensor);
    }

    [Fact]
    public void The_graphs_have_the_parameters_the_controllers_and_motor_set_and_the_attack_behaviours()
    {
        var quiet = Template("NPCSimple").Get<StateAnimator>()!.Graph!;
        var combat = Template("NPCSmart").Get<StateAnimator>()!.Graph!;
        // Subset takes the larger set first: the graph may have further parameters, but each
        // listed one has to be there. Only names are compared, not kinds.
        Assert.Subset(quiet.Parameters.Select(p => p.Name).ToHashSet(), new HashSet<string> { "Walk", "WaitType", "Dead", "RangedWeaponType", "IsTransformer" });
        Assert.Subset(combat.Parameters.Select(p => p.Name).ToHashSet(), new HashSet<string>
        {
            "Forward", "Turn", "OnGround", "Strafe", "StrafeDir", "DoMelee", "Melee", "DoSmash", "RangedWeaponType", "RangedWeaponShoot",
            "RangedWeaponRecharge", "ForceGet", "MeleeWeaponType", "IsMoving", "StartInCar", "DeadInCar", "VehicleType", "ShootSpeed",
        });
        var states = combat.Layers[0].States;
        // Behaviours holds factories, so each is called to make an instance whose type can be
        // tested.
        Assert.Contains(states.Single(s => s.Name == "Melee").Behaviours, b => b() is NPCMeleeHitAssistant);
        Assert.Contains(states.Single(s => s.Name == "Shoot").Behaviours, b => b() is NPCShootingAssistant);
    }

    /// <summary>
    /// The first column is the controller type whose link is removed, the second the end of the
    /// message the lint then gives. "Quiet" is not matched as a type name: the test replaces it
    /// with Pedestrian.
    /// </summary>
    public static TheoryData<string, string> Unlinked() => new()
    {
        { "Simple", "has no controller for Simple" },
        { "Smart", "has no controller for Smart" },
        { "Quiet", "has no controller for Pedestrian" },
    };

    [Theory]
    [MemberData(nameof(Unlinked))]
    public void The_lint_refuses_an_npc_without_a_controller_it_may_be_switched_to(string missing, string problem)
    {
        var game = city.Current();
        // Works on an instance because the controller list is about to be cut, and the template is
        // shared with the other tests of the class.
        var copy = game.World.Instantiate(Template(TestGame.PedestrianTemplate));
        copy.SetActive(false);
        var npc = copy.Get<HumanoidNPC>()!;
        // the quiet kind named, its link gone
        if (missing == "Quiet") (npc.QuietControllerType, missing) = (NPCControllerType.Pedestrian, nameof(NPCControllerType.Pedestrian));
        // Keeps each link whose type name differs from the missing one. With "Simple", the
        // Waiting, Runner and Smart links stay, and the lint's message ends in "has no controller
        // for Simple".
        npc.Controllers = [.. npc.Controllers.Where(l => l.ControllerType.ToString() != missing)];

        Assert.Contains(NpcTemplateLint.Problems(copy), p => p.EndsWith(problem, StringComparison.Ordinal));
        game.World.Destroy(copy);
    }

    /// <summary>
    /// Gathers the names depth first and sorts them by ordinal value, so sibling order makes no
    /// difference. Repeated names are kept, so a bone doubled in one skeleton makes the lists
    /// differ.
    /// </summary>
    private static List<string> Names(SceneObject bone)
    {
        var names = new List<string>();
        void Walk(SceneObject b)
        {
            // drawn parts and the equipment's placeholders are no bones
            if (b.Name is "Mesh" or "Face" || b.Name.EndsWith("Placeholder", StringComparison.Ordinal)) return;
            // Only bones get this far. The return above also drops everything below a skipped
            // object, since its children are never walked.
            names.Add(b.Name);
            for (var i = 0; i < b.ChildCount; i++) Walk(b.GetChild(i));
        }
        Walk(bone);
        return names.Order(StringComparer.Ordinal).ToList();
    }
}
