using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>The shipped rocket sent at a standing pedestrian's chest bursts there instead of glancing off him.</summary>
public sealed class RocketAtPedestrianTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rocket_at_a_pedestrians_chest_bursts_at_his_chest_and_hurts_him(bool gotUpFromAKnockDown)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.3f);
        var npc = game.TakePedestrian(TestCity.OpenGround + new Vec3(0f, 0f, 10f), 180f);
        game.Seconds(0.5f);
        if (gotUpFromAKnockDown)
        {
            // a first rocket knocks him down; he gets up facing another way, and the next rocket is the first one's
            // pooled copy, which must fly where it is sent now, not carry on its last flight
            npc.StatusNpc!.Health.Setup(1e9f, 1e9f);
            Assert.True(Fire(game, npc, out _), "the first rocket flies on");
            Assert.NotNull(((HumanoidStatusNPC)npc.StatusNpc).CurrentRagdoll);
            game.Until(() => npc.Owner.ActiveSelf, 12f, "back on his feet");
            // the scared coward would flee; he is to stand where the next rocket is aimed
            npc.ChangeController(Game.Character.NPCControllerType.Simple);
            game.Seconds(1f);
        }
        var chest = npc.RootModel!.Find("metarig/hips/spine/chest")!.Position;
        var health = npc.StatusNpc!.Health.Current;

        var burst = Fire(game, npc, out var last);

        Assert.True(burst, $"the rocket flies on at {last}");
        // last seen a step before the chest, at its height: it burst there, not over his head
        Assert.True(Vec3.Distance(chest, last) < 1.2f && MathF.Abs(last.Y - chest.Y) < 0.05f, $"last seen at {last}, the chest at {chest}");
        Assert.True(npc.StatusNpc.Health.Current < health || npc.StatusNpc.IsDead);
    }

    /// <summary>A rocket at his chest from 8 m before him, wherever he faces; whether it burst, and where it was a step before.</summary>
    private static bool Fire(TestGame game, HumanoidNPC npc, out Vec3 last)
    {
        var chest = npc.RootModel!.Find("metarig/hips/spine/chest")!.Position;
        var facing = new Vec3(npc.Owner.Forward.X, 0f, npc.Owner.Forward.Z).Normalized;
        // 50 m/s covers a metre a step, so the rocket is a step short of the body when it is stopped at its surface
        var copy = PoolManager.Instance.GetFromPool(game.World.Templates.Get("Rocket")!, chest + facing * 8f, Quat.LookRotation(-facing));
        copy.Get<BallisticProjectile>()!.Init(game.HeroPlayer, -1f, 40f, DamageType.Explosion, 0f);
        copy.Get<RigidBody>()!.AddForce(-facing * 50f, ForceMode.VelocityChange);
        last = copy.Position;
        for (var i = 0; i < 20 && copy.ActiveSelf; i++)
        {
            last = copy.Position;
            game.Steps(1);
        }
        return !copy.ActiveSelf;
    }
}
