using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>The shipped rocket sent at a standing pedestrian's chest bursts there instead of glancing off him.</summary>
public sealed class RocketAtPedestrianTests
{
    [Fact]
    public void A_rocket_at_a_pedestrians_chest_bursts_at_his_chest_and_hurts_him()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.3f);
        var npc = game.TakePedestrian(TestCity.OpenGround + new Vec3(0f, 0f, 10f), 180f);
        game.Seconds(0.5f);
        var chest = npc.RootModel!.Find("metarig/hips/spine/chest")!.Position;
        var health = npc.StatusNpc!.Health.Current;
        // 50 m/s covers a metre a step, so the rocket is a step short of the body when it is stopped at its surface
        var copy = PoolManager.Instance.GetFromPool(game.World.Templates.Get("Rocket")!, new Vec3(chest.X, chest.Y, chest.Z - 8f), Quat.LookRotation(Vec3.Forward));
        copy.Get<BallisticProjectile>()!.Init(game.HeroPlayer, -1f, 40f, DamageType.Explosion, 0f);
        copy.Get<RigidBody>()!.AddForce(Vec3.Forward * 50f, ForceMode.VelocityChange);
        var burst = Vec3.Zero;
        for (var i = 0; i < 20 && copy.ActiveSelf; i++)
        {
            burst = copy.Position;
            game.Steps(1);
        }

        Assert.False(copy.ActiveSelf, $"the rocket flies on at {copy.Position}");
        // last seen a step before the chest, at its height: it burst there, not over his head
        Assert.True(Vec3.Distance(chest, burst) < 1.2f && MathF.Abs(burst.Y - chest.Y) < 0.05f, $"last seen at {burst}, the chest at {chest}");
        Assert.True(npc.StatusNpc.Health.Current < health || npc.StatusNpc.IsDead);
    }
}
