using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Xunit.Abstractions;

namespace Game.Tests.CharacterController;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Speed()
    {
        const float Step = 1f / 64f;
        var game = TestGame.With().Hero(new Vec3(-100f, 0f, -60f)).FrameTime(Step).Build();
        game.World.Clock.PhysicsStep = Step;
        game.Seconds(3f);
        var hero = game.HeroPlayer;
        hero.Owner.Add<Pusher>().Velocity = new Vec3(0f, 0f, 22f);
        var last = hero.Position;
        for (var i = 0; i < 160; i++)
        {
            game.Steps(1);
            var p = hero.Position;
            if (i % 8 == 0 || hero.CurrentRagdoll is not null) output.WriteLine($"{i} {game.World.Clock.Time} x {p.X:R} dx {(p.X - last.X):R} z {p.Z:R} v {hero.Get<RigidBody>()!.Velocity} rag {hero.CurrentRagdoll is not null}");
            last = p;
            if (hero.CurrentRagdoll is not null) break;
        }
    }
}
