using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>Wall climbing on the yard's wall: the grab by a jump, the climb by the stick, the ceiling, the push off and the landing.</summary>
public sealed class WallClimbTests
{
    private static readonly int nearWall = Engine.Animation.ParameterIds.Of("NearWall");
    // the climbable south face of the yard's wall
    private const float WallFace = -60.5f;

    // walks into the wall and jumps: on it, climbing, after 1.5 s
    private static TestGame OnTheWall()
    {
        var game = TestGame.With().Hero(TestCity.BeforeClimbableWall).Build();
        game.Motor.EnableClimbWalls = true;
        game.Steps(10);
        game.Driver.Stick = new Vec2(0f, 1f);
        game.Steps(30);
        game.Driver.Jump = true;
        game.Steps(15);
        game.Driver.Jump = false;
        game.Steps(45);
        return game;
    }

    [Fact]
    public void A_jump_at_the_wall_grabs_it_and_the_stick_climbs_and_strafes_it()
    {
        using var game = OnTheWall();

        Assert.Equal(AnimState.WallClimb, game.Motor.CurAnimState);
        Assert.True(game.Motor.hasWall);
        Assert.False(game.HeroBody.UseGravity);
        Assert.Equal(AnimationController.WallClimbSubMode, game.CameraSubMode);
        Assert.True(game.Motor.MainAnimator!.GetBool(nearWall));
        var before = game.HeroBody.BodyPosition;
        game.Seconds(1f);
        var climbed = game.HeroBody.BodyPosition - before;
        Assert.Equal(1.6f, climbed.Y, 0.15f);   // 2 m/s of the climb, the stick at 0.8 without sprint
        Assert.Equal(0f, climbed.X, 0.05f);
        Assert.True(game.HeroBody.BodyPosition.Z < WallFace - 0.25f);   // against the face, not in it

        game.Driver.Stick = new Vec2(1f, 0f);
        before = game.HeroBody.BodyPosition;
        game.Seconds(1f);
        var strafed = game.HeroBody.BodyPosition - before;
        Assert.Equal(1.6f, strafed.X, 0.2f);
        Assert.Equal(0f, strafed.Y, 0.1f);
        Assert.Equal(AnimState.WallClimb, game.Motor.CurAnimState);
    }

    [Fact]
    public void Under_a_ceiling_pushing_up_does_not_climb()
    {
        using var game = OnTheWall();
        var head = game.HeroBody.BodyPosition.Y + 1.8f * 1.1f;
        // a slab out of the wall, over the head
        game.Block("Ceiling", new Vec3(-44f, head + 0.3f, WallFace - 0.5f), new Vec3(3f, 0.5f, 2f));
        var before = game.HeroBody.BodyPosition.Y;

        game.Seconds(1f);

        Assert.Equal(AnimState.WallClimb, game.Motor.CurAnimState);
        Assert.Equal(before, game.HeroBody.BodyPosition.Y, 0.05f);
    }

    [Fact]
    public void Jump_pushes_off_along_the_walls_normal_and_the_wall_is_not_grabbed_again_for_a_second()
    {
        using var game = OnTheWall();
        game.Driver.Jump = true;
        game.Steps(1);
        game.Driver.Jump = false;

        Assert.Equal(AnimState.Move, game.Motor.CurAnimState);
        Assert.True(game.HeroBody.Velocity.Z < -500f / 75f + 0.5f, $"{game.HeroBody.Velocity}");   // the wall's normal points south

        // put back at the wall at once, it falls past it instead of holding on; a second later it holds again
        var onTheWall = game.HeroBody.BodyPosition;
        game.PlaceHero(onTheWall);
        for (var i = 0; i < 50; i++)
        {
            game.Steps(1);
            Assert.NotEqual(AnimState.WallClimb, game.Motor.CurAnimState);
        }
        game.Seconds(0.2f);
        game.PlaceHero(onTheWall);
        game.Steps(5);
        Assert.Equal(AnimState.WallClimb, game.Motor.CurAnimState);
    }

    [Fact]
    public void Climbing_down_to_the_ground_ends_the_climb_and_the_cameras_climbing_look()
    {
        using var game = OnTheWall();
        game.Driver.Stick = new Vec2(0f, -1f);
        for (var i = 0; i < 300 && !game.Motor.AnimOnGround; i++) game.Steps(1);
        game.Steps(2);

        Assert.True(game.Motor.AnimOnGround);
        Assert.Equal(AnimState.Move, game.Motor.CurAnimState);
        Assert.False(game.Motor.hasWall);
        Assert.Equal(AnimationController.DefaultSubMode, game.CameraSubMode);
    }

    private static ClimbingSensors Probe(TestGame game, out SceneObject wall)
    {
        var at = TestCity.OpenGround;
        wall = game.Block("Wall", at + new Vec3(0f, 0f, 0.8f), new Vec3(4f, 3f, 0.2f));
        var body = game.World.Spawn("Climber");
        body.Position = at;
        var top = game.World.Spawn("Top", body);
        top.LocalPosition = new Vec3(0f, 1.6f, 0f);
        var bottom = game.World.Spawn("Bottom", body);
        bottom.LocalPosition = new Vec3(0f, 0.4f, 0f);
        var sensors = body.Add<ClimbingSensors>();
        sensors.TopPoint = top;
        sensors.BottomPoint = bottom;
        sensors.playerTransform = body;
        sensors.HookLayerMask = LayerMask.FromNames("SimpleStaticObject");
        game.Steps(1);
        return sensors;
    }

    private static bool Check(TestGame game, ClimbingSensors sensors)
    {
        game.Steps(1);
        sensors.CheckWall(out var hasWall, out _);
        return hasWall;
    }

    [Theory]
    [InlineData(0, 10, 0)]    // a gap of 10 probes is bridged
    [InlineData(0, 11, 11)]   // the 11th probe without the wall drops it
    [InlineData(5, 6, 6)]     // a gap of 5 spent earlier leaves 5 for the next
    public void A_short_gap_in_the_wall_is_bridged_and_gaps_spent_before_shorten_the_grace(int earlierGap, int gap, int droppedAt)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround + new Vec3(20f, 0f, 0f)).Build();
        var sensors = Probe(game, out var wall);
        Assert.True(Check(game, sensors));
        if (earlierGap > 0)
        {
            wall.SetActive(false);
            for (var i = 0; i < earlierGap; i++) Assert.True(Check(game, sensors));
            wall.SetActive(true);
            Assert.True(Check(game, sensors));
        }

        wall.SetActive(false);
        for (var i = 1; i <= gap; i++) Assert.Equal(i != droppedAt, Check(game, sensors));
    }

    [Fact]
    public void A_pause_of_more_than_half_a_second_between_probes_drops_the_grace_at_once()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround + new Vec3(20f, 0f, 0f)).Build();
        var sensors = Probe(game, out var wall);
        Assert.True(Check(game, sensors));
        wall.SetActive(false);
        game.Seconds(0.6f);

        Assert.False(Check(game, sensors));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_walls_inside_corner_the_climber_does_not_press_on_into_it(bool corner)
    {
        // one mesh: a face looking south and, at a corner, a face looking west
        var at = TestCity.OpenGround;
        using var game = TestGame.With().Hero(at).Build();
        var (x0, z0) = (at.X + 0.3f, at.Z + 0.6f);
        var far = corner ? x0 : x0 + 6f;
        Vec3[] vertices =
        [
            new(x0 - 6f, 0f, z0), new(far, 0f, z0), new(far, 8f, z0), new(x0 - 6f, 8f, z0),
            new(far, 0f, z0), new(far, 0f, z0 - 6f), new(far, 8f, z0 - 6f), new(far, 8f, z0),
        ];
        var walls = game.World.Spawn("Corner");
        walls.Layer = Layers.IndexOf("SimpleStaticObject");
        walls.Add<MeshCollider>().Mesh = new TriangleMesh(vertices, [0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6]);
        game.Motor.EnableClimbWalls = true;
        game.Steps(10);
        game.Driver.Stick = new Vec2(0f, 1f);
        game.Steps(20);
        game.Driver.Jump = true;
        game.Steps(10);
        game.Driver.Jump = false;
        game.Steps(30);

        Assert.Equal(AnimState.WallClimb, game.Motor.CurAnimState);
        Assert.Equal(corner, game.Motor.AtWallCorner);
        // what the climb hands the body before the walls push back: into the wall, but not into a corner
        var handed = game.World.GetSystem<HandedVelocity>();
        handed.Body = game.HeroBody;
        game.Steps(2);
        var pressed = game.HeroBody.Owner.InverseTransformDirection(handed.Last).Z;
        Assert.Equal(corner ? 0f : game.Motor.ClimbingForwardSpeed, pressed, 0.01f);
    }
}
