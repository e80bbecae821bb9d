/*
 * Exercises the guard and pickup respawners in a small world with a hero on open ground. Place
 * builds a switched-off place; a test switches its owner on, which makes the respawner take its
 * copy, and reads that copy through GetControlledObject. The tests then kill, take or pool the
 * copy and switch the place off and on to see whether another appears. xUnit creates the class
 * anew for each test, so the game field is a fresh world that Dispose ends.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Weapons;

namespace Game.Tests.Traffic;

/// <summary>Places in the city that keep a guard or a health pack: a killed guard or a taken pack waits its time, one put away does not.</summary>
public sealed class GuardAndPickUpRespawnerTests : IDisposable
{
    private static readonly Vec3 HeroAt = TestCity.OpenGround;
    private readonly TestGame game = TestGame.With().Hero(HeroAt).Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Returns the respawner with its place still off, so a test must switch the owner on to get a
    /// copy. setUp runs last and can therefore override the template and the respawn time set
    /// before it.
    /// </summary>
    private T Place<T>(string template, float respawnTime = 60f, Action<T>? setUp = null) where T : ObjectRespawnerBase, new()
    {
        var place = game.World.Spawn("Place");
        place.Position = HeroAt + new Vec3(6f, 0f, 6f);
        // Switched off before the component is added, so that the first switching on is the test's
        // own and finds the template and the time already set.
        place.SetActive(false);
        var respawner = place.Add<T>();
        respawner.ObjectPrefab = game.World.Templates.Get(template);
        respawner.RespawnTime = respawnTime;
        setUp?.Invoke(respawner);
        return respawner;
    }

    /// <summary>
    /// No game time passes between off and on, so a copy that appears after this call did not come
    /// because a wait ran out in the meantime.
    /// </summary>
    private static void Switch(ObjectRespawnerBase respawner)
    {
        respawner.Owner.SetActive(false);
        respawner.Owner.SetActive(true);
    }

    [Fact]
    public void A_guard_killed_is_not_back_half_a_minute_on_and_is_a_minute_and_a_second_on()
    {
        var respawner = Place<ObjectRespawnerNPC>(TestGame.GangsterTemplate);
        respawner.Owner.SetActive(true);
        var guard = respawner.GetControlledObject()!.Get<HumanoidNPC>()!;
        Assert.Equal(NPCControllerType.Simple, guard.CurrentControllerType);

        TestGame.Hit(guard.StatusNpc!, DamageType.Instant, 10000f);
        game.Seconds(3f);
        Assert.Null(respawner.GetControlledObject());
        respawner.Owner.SetActive(false);
        // 3 s and 27 s make 30 s since the hit, half of the default 60 s, so the place stays
        // empty; the 31 s further down bring it to 61 s. The place is off during both long runs,
        // so the wait has to go on without it.
        game.World.RunSeconds(27f, 0.1f);
        respawner.Owner.SetActive(true);
        Assert.Null(respawner.GetControlledObject());
        respawner.Owner.SetActive(false);
        game.World.RunSeconds(31f, 0.1f);
        respawner.Owner.SetActive(true);
        Assert.NotNull(respawner.GetControlledObject());
    }

    [Fact]
    public void A_guard_put_away_by_his_sector_is_replaced_at_the_next_switching_on()
    {
        var respawner = Place<ObjectRespawnerNPC>(TestGame.GangsterTemplate);
        respawner.Owner.SetActive(true);
        // Goes back to the pool without a hit. With 60 s as respawn time and no game time passing,
        // the guard found after Switch shows that no wait was started.
        PoolManager.Instance.ReturnToPool(respawner.GetControlledObject());
        Switch(respawner);
        Assert.NotNull(respawner.GetControlledObject());
    }

    [Fact]
    public void A_guard_placed_in_guard_mode_stands_aiming()
    {
        // The mode has to be set before the first switching on: the controller is read straight
        // after it, with no frame run between.
        var respawner = Place<ObjectRespawnerNPC>(TestGame.GangsterTemplate, setUp: r => r.GuardNpc = true);
        respawner.Owner.SetActive(true);
        var guard = respawner.GetControlledObject()!.Get<HumanoidNPC>()!;
        Assert.Equal(NPCControllerType.Waiting, guard.CurrentControllerType);
        Assert.Equal(WaitingType.FakeAiming, ((WaitingHumanoidController)guard.CurrentController!).currentWaitingType);
    }

    [Fact]
    public void A_taken_health_pack_waits_its_time_and_one_put_away_comes_back_at_once()
    {
        var respawner = Place<ObjectRespawnerPickup>("SmallHealthPickup", respawnTime: 5f);
        respawner.Owner.SetActive(true);
        var pack = respawner.GetControlledObject()!.Get<PickUp>()!;
        // Hurts the hero first, so that he has health to regain when the pack is taken.
        TestGame.Hit(game.HeroPlayer, DamageType.Instant, 30f);
        pack.TakePickUp();
        Assert.Null(respawner.GetControlledObject());
        // The take started the 5 s wait, and switching off and on at the same moment does not cut
        // it short. The 5.1 s below then run past it.
        Switch(respawner);
        Assert.Null(respawner.GetControlledObject());
        game.Seconds(5.1f);
        Switch(respawner);
        var again = respawner.GetControlledObject()!;

        // the same pooled copy, once taken, put away by its sector this time: not a take
        Assert.Same(pack.Owner, again);
        pack.ReturnPickup();
        Switch(respawner);
        Assert.NotNull(respawner.GetControlledObject());
    }

    [Fact]
    public void A_new_template_with_instant_return_replaces_the_living_copy_at_once()
    {
        var respawner = Place<ObjectRespawnerNPC>(TestGame.GangsterTemplate);
        respawner.Owner.SetActive(true);
        var old = respawner.GetControlledObject()!;
        var pedestrian = game.World.Templates.Get(TestGame.PedestrianTemplate)!;

        // The place is on, so the exchange happens within this call: the living guard goes back to
        // the pool and a pedestrian stands in his stead, with no switching or frame needed.
        respawner.SetNewObject(pedestrian, instantReturn: true);

        Assert.True(TestGame.Pooled(old.Get<HumanoidNPC>()!));
        Assert.Same(pedestrian, PoolManager.Instance.PrefabOf(respawner.GetControlledObject()!));
        // A null template is ignored even with instantReturn, and the pedestrian template stays
        // set.
        respawner.SetNewObject(null, instantReturn: true);
        Assert.Same(pedestrian, respawner.ObjectPrefab);
    }

    [Fact]
    public void A_new_template_for_a_place_switched_off_waits_for_its_switching_on_even_after_a_kill()
    {
        var respawner = Place<ObjectRespawnerNPC>(TestGame.GangsterTemplate);
        respawner.Owner.SetActive(true);
        TestGame.Hit(respawner.GetControlledObject()!.Get<HumanoidNPC>()!.StatusNpc!, DamageType.Instant, 10000f);
        game.Seconds(3f);
        respawner.Owner.SetActive(false);
        // The kill is just 3 s old here, far short of the 60 s, so the copy found after switching
        // on shows that a new template also ends the running wait. Until then the place stays
        // empty.
        respawner.SetNewObject(game.World.Templates.Get(TestGame.PedestrianTemplate), instantReturn: false);
        Assert.Null(respawner.GetControlledObject());
        respawner.Owner.SetActive(true);
        Assert.NotNull(respawner.GetControlledObject());
    }

    [Fact]
    public void A_place_without_a_template_says_which_it_is()
    {
        // setUp runs after Place has assigned the gangster template, so this clears it again
        // before the first switching on.
        var respawner = Place<ObjectRespawnerNPC>(TestGame.GangsterTemplate, setUp: r => r.ObjectPrefab = null);
        // Named before the switching on, because that is when the error carrying the name is
        // logged.
        respawner.Owner.Name = "Guard Post 3";
        respawner.Owner.SetActive(true);
        Assert.True(game.Logged(LogLevel.Error, "Guard Post 3"));
        Assert.Null(respawner.GetControlledObject());
    }

    [Theory]
    [InlineData(RespawnedObjectType.Entity, typeof(ObjectRespawnerEnity))]
    [InlineData(RespawnedObjectType.EntityNPC, typeof(ObjectRespawnerNPC))]
    [InlineData(RespawnedObjectType.RecoverablePickup, typeof(ObjectRespawnerPickup))]
    public void The_setup_helper_adds_the_respawner_of_the_kind(RespawnedObjectType type, Type kind)
    {
        var place = game.World.Spawn("Place");
        place.SetActive(false);
        var added = RespawnerSetupHelper.AddRespawnerOnObject(place, type);
        // IsType accepts the exact type and no derived one, so a respawner of a related class
        // would fail here.
        Assert.IsType(kind, added);
        Assert.Equal(type, added.GetRespawnedObjectType());
    }

    [Fact]
    public void The_setup_helper_refuses_a_kind_without_a_respawner()
    {
        var place = game.World.Spawn("Place");
        var error = Assert.Throws<InvalidOperationException>(() => RespawnerSetupHelper.AddRespawnerOnObject(place, RespawnedObjectType.None));
        Assert.Equal("Can't add respawner for this object", error.Message);
        // The refusal must leave the object as it was, with no respawner added before the throw.
        Assert.Empty(place.GetAll<ObjectRespawnerBase>());
    }
}
