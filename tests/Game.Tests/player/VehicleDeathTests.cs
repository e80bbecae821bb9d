using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using CameraType = Game.Cameras.Type;
using DethType = Game.GlobalComponent.SuicideAchievment.DethType;

namespace Game.Tests.CharacterController;

/// <summary>The hero dying in a seat: a car accident, the dead camera and one ragdoll that stays down.</summary>
public sealed class VehicleDeathTests
{
    private static List<string> Listened(TestGame game)
    {
        // the death screen's black comes in over 200 frames instead of 10, so that he is seen to fall out before he
        // rises at the hospital
        game.DieManager.FadeSpeed = 0.005f;
        var journal = new List<string>();
        GameEventManager.Instance.Event = new RecordingEvents(journal);
        return journal;
    }

    private static void DeadRagdoll(TestGame game, float within)
    {
        var hero = game.HeroPlayer;
        Assert.True(game.Within(within, () => hero.CurrentRagdoll is not null), "he falls out as a ragdoll");
        var ragdoll = hero.CurrentRagdoll!;
        Assert.Null(ragdoll.GetInChildren<RagdollWakeUper>());
        // one ragdoll in the world: the hips of every active one
        Assert.Single(game.World.FindAll<Engine.Physics.RigidBody>(), b => b.Owner.Name == "hips" && b.Owner.Layer == Human.RagdollLayer && b.Owner.ActiveInHierarchy);
        Assert.False(hero.Owner.ActiveSelf);
        Assert.Equal(CameraType.Dead, game.CameraModeType);
        game.Seconds(1f);
        Assert.Same(ragdoll, hero.CurrentRagdoll);
        Assert.True(hero.IsDead);
    }

    public static TheoryData<float> Speeds() => [5f, 20f];

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Killed_in_a_car_the_hero_falls_out_as_one_dead_ragdoll_and_the_death_is_a_car_accident(float speed)
    {
        using var game = SeatedHero.Build(out _, "car", speed);
        var journal = Listened(game);
        var deaths = new List<float>();
        game.DieManager.PlayerDiedEvent += t => deaths.Add(t);

        TestGame.Hit(game.HeroPlayer, DamageType.Bullet, 10000f);

        Assert.False(game.InteractionsManager.inVehicle);
        DeadRagdoll(game, PlayerInteractionsManager.JumpOutFromCarAnimationLenght + 0.2f);
        Assert.Single(deaths);
        game.Until(() => journal.Exists(j => j.StartsWith("PlayerDeadEvent", StringComparison.Ordinal)), 15f, "the cause reported");
        Assert.Equal(["PlayerDeadEvent " + DethType.CarAccident], journal.Where(j => j.StartsWith("PlayerDeadEvent", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_car_blown_up_with_the_hero_inside_goes_back_to_its_pool_and_leaves_him_dead_once_beside_it()
    {
        using var game = SeatedHero.Build(out var car, "car");
        // something solid beside the world's origin, where the pool keeps its copies: a door test of the pooled car
        // would find its door blocked and put the hero on its roof
        game.Block("By the pool", new Vec3(-1f, 0f, 0f), new Vec3(0.5f, 2f, 0.5f));
        var journal = Listened(game);
        var deaths = new List<float>();
        game.DieManager.PlayerDiedEvent += t => deaths.Add(t);
        var errors = game.World.Log.Entries.Count(e => e.Level >= Engine.Diagnostics.LogLevel.Error);

        TestGame.Hit(car.GetVehicleStatus()!, DamageType.Instant, 100000f);

        Assert.False(car.Owner.ActiveInHierarchy, "back in its pool");
        Assert.False(game.InteractionsManager.inVehicle);
        DeadRagdoll(game, 2f);
        // not put on the pooled car's roof
        Assert.True(game.HeroPlayer.CurrentRagdoll!.Position.Y < 2f);
        Assert.Single(deaths);
        Assert.Equal(errors, game.World.Log.Entries.Count(e => e.Level >= Engine.Diagnostics.LogLevel.Error));
        game.Until(() => journal.Exists(j => j.StartsWith("PlayerDeadEvent", StringComparison.Ordinal)), 15f, "the cause reported");
        Assert.Equal(["PlayerDeadEvent " + DethType.CarAccident], journal.Where(j => j.StartsWith("PlayerDeadEvent", StringComparison.Ordinal)));
    }
}
