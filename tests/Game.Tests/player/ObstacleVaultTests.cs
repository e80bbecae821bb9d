/*
 * Covers obstacles from the search to the finished climb. Build lays out a named scene and returns
 * the point to search from; the classification test hands that point to
 * ObstacleHelper.FindObstacle, and the jumping test puts the hero there. Vault presses jump and
 * records a Step after each game step until the hero leaves the Obstacle state, so the tests can
 * look up when the capsule, gravity and yaw changed. The other tests break off a climb by death or
 * take away the event that ends it.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>Finding and classifying obstacles ahead, and the hero vaulting onto the yard's low and medium ones.</summary>
public sealed class ObstacleVaultTests
{
    private const int Second = 50;
    // on the open ground, 2 m before the face of a block placed there
    private static readonly Vec3 Before = TestCity.OpenGround;
    /// <summary>
    /// The centre of the blocks; they are 1 m deep, so the front lies at 2 m, the same distance as
    /// before the yard's obstacles.
    /// </summary>
    private static readonly Vec3 Face = TestCity.OpenGround + new Vec3(0f, 0f, 2.5f);

    public static TheoryData<string, ObstacleType> Layouts() => new()
    {
        { "yard Low", ObstacleType.ObstacleLow },         // 0.8 m, and the head-room ray misses the top it starts on
        { "yard Medium", ObstacleType.ObstacleMedium },   // 1.3 m
        { "1.4 m", ObstacleType.ObstacleMedium },
        { "yard High", ObstacleType.ObstacleHigh },       // 2.5 m: jumped, not vaulted
        { "3.2 m", ObstacleType.None },
        { "1.9 m head-room", ObstacleType.None },
        { "2.1 m head-room", ObstacleType.ObstacleLow },
        { "trigger above", ObstacleType.ObstacleLow },    // a volume over the top leaves room to stand
        { "slope face", ObstacleType.None },
        { "trigger face", ObstacleType.None },
        { "kerb", ObstacleType.None },                    // 0.15 m passes under the face ray
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_obstacle_ahead_is_classified_by_the_height_of_its_top_and_the_room_above_it(string layout, ObstacleType expected)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var from = Build(game, layout);
        game.Steps(1);

        // Asked directly and not through a jump, so the type is checked apart from what the motor
        // makes of it.
        var found = ObstacleHelper.FindObstacle(from, Vec3.Forward, 3f, 3f, game.Motor.ObstaclesLayerMask);

        Assert.Equal(expected, found.Type);
        // Without an obstacle there is no wall to compare.
        if (expected == ObstacleType.None) return;
        Assert.Equal(new Vec3(0f, 0f, -1f), found.WallNormal);
        Assert.Equal(from.Z + 2f, from.Z + found.Distance, 0.01f);
        // Height counts downwards from a level 3.5 m above the start, so a lower obstacle has the
        // larger value: a top at 0.8 m gives 2.7, one at 1.3 m gives 2.2.
        Assert.Equal(from.Y + 3.5f - found.WallPoint.Y, found.Height, 0.01f);
    }

    // the point the search starts from
    private static Vec3 Build(TestGame game, string layout)
    {
        // Width and depth only; each layout adds its own height.
        var wide = new Vec3(3f, 0f, 1f);
        switch (layout)
        {
            case "yard Low": return TestCity.BeforeObstacle("Low");
            case "yard Medium": return TestCity.BeforeObstacle("Medium");
            case "yard High": return TestCity.BeforeObstacle("High");
            case "kerb": return TestCity.KerbRoadSide + new Vec3(0f, 0f, 1f);
            case "1.4 m": game.Block("Block", Face, wide + new Vec3(0f, 1.4f, 0f)); break;
            case "3.2 m": game.Block("Block", Face, wide + new Vec3(0f, 3.2f, 0f)); break;
            case "1.9 m head-room" or "2.1 m head-room":
                game.Block("Block", Face, wide + new Vec3(0f, 0.8f, 0f));
                // thick enough to hold the start of the search down, which then finds the block's top under it
                var room = layout.StartsWith("1.9", StringComparison.Ordinal) ? 1.9f : 2.1f;
                // The roof's underside is 2.7 m up for 1.9 m of room and 2.9 m for 2.1 m. At 1.5 m
                // thick it reaches 4.2 or 4.4 m, so both hold the 3.5 m level.
                game.Block("Roof", Face + new Vec3(0f, 0.8f + room, 0f), new Vec3(3f, 1.5f, 3f), "ComplexStaticObject");
                break;
            case "trigger above":
                game.Block("Block", Face, wide + new Vec3(0f, 0.8f, 0f));
                game.Block("Volume", Face + new Vec3(0f, 0.8f, 0f), new Vec3(3f, 3f, 3f), "Water", trigger: true);
                break;
            // Pitched by 60 degrees, so what the hero meets is no upright wall.
            case "slope face": game.Block("Ramp", Face, new Vec3(3f, 1f, 3f), pitch: -60f); break;
            case "trigger face": game.Block("Volume", Face, wide + new Vec3(0f, 0.8f, 0f), trigger: true); break;
        }
        return Before;
    }

    /// <summary>
    /// What one game step left behind, copied out at once because the body, capsule and animator
    /// move on with the next.
    /// </summary>
    private sealed record Step(AnimState State, bool CapsuleOn, bool Gravity, Vec3 Position, float Yaw, string Clip, float ClipTime);

    /// <summary>
    /// Jump is held for the first step only. The list ends with the first step outside the Obstacle
    /// state, which is included, or after maxSteps if the climb never ends.
    /// </summary>
    private static List<Step> Vault(TestGame game, int maxSteps)
    {
        var capsule = game.HeroBody.Get<CapsuleCollider>()!;
        var steps = new List<Step>();
        game.Driver.Jump = true;
        for (var i = 0; i < maxSteps; i++)
        {
            game.Steps(1);
            game.Driver.Jump = false;
            var body = game.HeroBody;
            var clip = game.Motor.MainAnimator!.GetCurrentState();
            steps.Add(new Step(game.Motor.CurAnimState, capsule.Enabled, body.UseGravity, body.BodyPosition,
                MathX.DeltaAngle(0f, body.BodyRotation.EulerAngles.Y), clip.Name, clip.NormalizedTime));
            // The first step is kept whatever its state, so a caller can check that the vault
            // began at once.
            if (i > 0 && steps[^1].State != AnimState.Obstacle) break;
        }
        return steps;
    }

    // the ground's looping animation has played for 0.5 s or, as after a walk across the yard, for 8 s
    [Theory]
    [InlineData("Low", "ClimbLow", 25)]
    [InlineData("Medium", "ClimbMedium", 25)]
    [InlineData("Low", "ClimbLow", 8 * Second)]
    public void Jumping_before_a_low_or_medium_obstacle_the_hero_turns_to_it_and_climbs_onto_its_top(string obstacle, string climb, int standing)
    {
        // Starts 20 degrees off, so that the turn towards the obstacle can be measured.
        using var game = TestGame.With().Hero(TestCity.BeforeObstacle(obstacle), yaw: 20f).Build();
        var jumps = 0;
        game.Motor.JumpEvent = () => jumps++;
        game.Steps(standing);

        var steps = Vault(game, 3 * Second);
        var top = game.Motor.LastObstacle.WallPoint;

        Assert.Equal(0, jumps);
        Assert.Equal(AnimState.Obstacle, steps[0].State);
        // turned to face the obstacle over 0.3 s (the tweener made for it joins the step after)
        Assert.InRange(steps[7].Yaw, 5f, 15f);
        Assert.True(steps[14].Yaw > 0.5f);
        // 0.3 s are 15 steps, and the tweener starts one step late, so the turn is still under way
        // at index 14 and done at index 15.
        Assert.Equal(0f, steps[15].Yaw, 0.01f);
        // the capsule goes off when the animation leaves the ground, a fifth into the clip
        var off = steps.FindIndex(s => !s.CapsuleOn);
        // FindIndex gives -1 if the capsule stayed on; 0 would mean that it went off before the
        // climb had begun.
        Assert.True(off > 0, "the capsule never went off");
        Assert.Equal(climb, steps[off].Clip);
        Assert.InRange(steps[off].ClipTime, 0.2f, 0.25f);
        Assert.True(steps[off - 1].CapsuleOn);
        Assert.False(steps[off].Gravity);
        // and comes back on at the end, with the body 0.1 m over the top
        var end = steps[^1];
        Assert.Equal(AnimState.Move, end.State);
        Assert.Equal(climb, end.Clip);
        // The graph calls ClimbEnd at 0.95 of the clip, and the step that passes this mark sees a
        // slightly later time.
        Assert.InRange(end.ClipTime, 0.95f, 0.99f);
        Assert.True(end.CapsuleOn && end.Gravity);
        Assert.True(Vec3.Distance(top + new Vec3(0f, 0.1f, 0f), end.Position) < 0.01f, $"ended at {end.Position}, the top is {top}");

        // Lets the body drop the last 0.1 m, with capsule and gravity on again, and come to rest
        // on the top.
        game.Steps(Second);
        Assert.Equal(top.Y, game.HeroBody.BodyPosition.Y, 0.01f);
        Assert.True(game.Motor.AnimOnGround);
    }

    [Fact]
    public void Killed_in_the_middle_of_a_vault_and_raised_the_hero_has_his_capsule_and_gravity_back()
    {
        using var game = TestGame.With().Hero(TestCity.BeforeObstacle("Low")).Build();
        var capsule = game.HeroBody.Get<CapsuleCollider>()!;
        game.Steps(25);
        game.Driver.Jump = true;
        // Waits for the part of the climb in which capsule and gravity are off; dying earlier
        // would leave nothing to restore.
        game.Until(() => !capsule.Enabled, 1f, "the capsule off in the vault");
        game.Driver.Jump = false;
        Assert.False(game.HeroBody.UseGravity);

        game.HeroPlayer.Die();
        game.Steps(5);
        game.HeroPlayer.Resurrect();

        // Checked before any further step, so Resurrect has to find both already back or bring
        // them back itself.
        Assert.True(capsule.Enabled, "no capsule");
        Assert.True(game.HeroBody.UseGravity, "no gravity");
        game.Steps(Second);
        Assert.Equal(AnimState.Move, game.Motor.CurAnimState);
        Assert.True(game.Motor.AnimOnGround);
    }

    [Fact]
    public void Without_the_end_of_its_climb_the_hero_stays_in_the_vault()
    {
        using var game = TestGame.With().Hero(TestCity.BeforeObstacle("Low")).Build();
        var text = new ContentStore(ContentStore.DefaultFolder).LoadText("Graphs/Player.graph")!.Text;
        // Renames the method of the closing event, so ClimbEnd is not called. The text must match
        // the graph to the letter; the check below fails if it no longer does, so the test cannot
        // go on with an unchanged graph.
        var endless = text.Replace("""{ "method": "ClimbEnd", "time": 0.95 }""", """{ "method": "ClimbEndless", "time": 0.95 }""", StringComparison.Ordinal);
        Assert.NotEqual(text, endless);
        game.Motor.MainAnimator!.Graph = MotionGraphJson.Read(endless, game.World.GetSystem<AnimationSystem>().Behaviours);
        game.Steps(25);

        // One step is enough to press jump and let it go again; the steps are not needed here.
        Vault(game, 1);
        // Three seconds is the limit within which the normal climb has to be over.
        game.Steps(3 * Second);

        Assert.Equal(AnimState.Obstacle, game.Motor.CurAnimState);
        Assert.True(game.Motor.IsObstacleClimbing);
        Assert.False(game.HeroBody.Get<CapsuleCollider>()!.Enabled);
    }

    [Theory]
    [InlineData("yard High", ObstacleType.ObstacleHigh)]
    [InlineData("1.9 m head-room", ObstacleType.None)]
    [InlineData("slope face", ObstacleType.None)]
    public void Where_there_is_nothing_to_vault_the_hero_jumps(string layout, ObstacleType found)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        // Build may answer with a place in the yard, so the hero is moved to whatever point it
        // returns.
        game.PlaceHero(Build(game, layout));
        var jumps = 0;
        game.Motor.JumpEvent = () => jumps++;
        game.Steps(25);

        var steps = Vault(game, 1);

        Assert.Equal(1, jumps);
        Assert.Equal(AnimState.Jump, steps[0].State);
        // A high obstacle is found and remembered and still jumped, so the type of the last
        // obstacle alone does not say that a vault took place.
        Assert.Equal(found, game.Motor.LastObstacle.Type);
    }
}
