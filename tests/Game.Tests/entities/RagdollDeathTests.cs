/*
 * Follows ragdolls through death: an NPC's, which passes the death back to its owner and returns
 * to the pool, and the hero's final one, which has no way of getting up. NpcRagdoll builds the NPC
 * case by hand from pooled templates, while the hero's tests go through OnHit or ReplaceOnRagdoll.
 * Much is checked before any frame has run, because the death is handed over inside the call;
 * component removal and timed returns need frames or seconds first. The drowning tests place
 * bodies in the basin and compare them with the water surface.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using CameraType = Game.Cameras.Type;

namespace Game.Tests.Character;

/// <summary>Ragdolls that die: an NPC's hands the death back and goes back to the pool; the hero's final ragdolls.</summary>
public sealed class RagdollDeathTests
{
    /// <summary>
    /// Given to the NPC and then tested from both sides: about 2.9 seconds after death the ragdoll
    /// is still out, and at about 3.1 it is back.
    /// </summary>
    private const float NpcRagdollDestroyTime = 3f;

    /// <summary>
    /// Half a second passes before the hero is used. The caller must dispose the game.
    /// </summary>
    private static TestGame Hero(Vec3 at)
    {
        var game = TestGame.With().Hero(at).Build();
        game.Seconds(0.5f);
        return game;
    }

    // what the NPC's own replacement does: its pooled ragdoll in its place, a wake-up object under the hips, the NPC off
    private static (HumanoidStatusNPC Npc, SceneObject Ragdoll, RagdollWakeUper WakeUper) NpcRagdoll(TestGame game, Vec3 at)
    {
        var npc = game.World.Spawn("Npc").Add<HumanoidStatusNPC>();
        npc.Position = at;
        npc.Faction = Faction.Gang;
        npc.RagdollDestroyTime = NpcRagdollDestroyTime;
        npc.Initialization(true);
        var pool = PoolManager.Instance;
        var ragdoll = pool.GetFromPool(game.World.Templates.Get(TestGame.RagdollTemplate)!, at, Quat.Identity);
        var wakeUper = pool.GetFromPool(game.World.Templates.Get(TestGame.WakeUperTemplate)!);
        // Dropping the world pose and zeroing the local position puts the wake-up object exactly
        // on the hips, wherever the pool last left it.
        wakeUper.SetParent(TestGame.Bone(ragdoll, Human.HipsPath), keepWorldPose: false);
        wakeUper.LocalPosition = Vec3.Zero;
        npc.Owner.SetActive(false);
        var controller = wakeUper.Get<RagdollWakeUper>()!;
        // Ties the wake-up object to the NPC that has just been switched off; a later death is
        // reported to that NPC through this link.
        controller.Init(npc.Owner, 100f, 100f, npc.Defence, npc.Faction);
        game.Frames(2);
        return (npc, ragdoll, controller);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_npcs_ragdoll_killed_hands_the_death_back_experience_to_the_player_who_hit_last_and_goes_back_to_the_pool_after_its_time(bool playerHit)
    {
        using var game = Hero(TestCity.OpenGround);
        var (npc, ragdoll, wakeUper) = NpcRagdoll(game, TestCity.OpenGround + new Vec3(3f, 0f, 0f));
        var head = wakeUper.Status!.DamageRecievers.Single(r => r.Name == RagdollStatus.HeadName);
        // Experience is a static total, so the test compares it with its value before the kill.
        var experience = PlayerInfoManager.Experience;
        var hips = TestGame.Bone(ragdoll, Human.HipsPath);
        HitEntity? killer = playerHit ? game.HeroPlayer : null;

        head.OnHit(DamageType.Bullet, killer, 1000f, head.Position, Vec3.Forward);

        // No frame has run since the shot: the death, the killer and the NPC's move to the hips
        // all happen inside OnHit.
        Assert.True(npc.IsDead);
        Assert.True(EntityManager.Instance.EntityWasKilled(npc));
        Assert.Same(killer, npc.LastHitOwner);
        Assert.Equal(playerHit, PlayerInfoManager.Experience > experience);
        Assert.Equal(hips.Position, npc.Position);
        Assert.False(npc.Owner.ActiveSelf);
        var pool = PoolManager.Instance;
        // A null prefab means the object is no longer out of the pool. The wake-up object goes
        // back at once, while the ragdoll stays out for its time.
        Assert.Null(pool.PrefabOf(wakeUper.Owner));
        Assert.NotNull(hips.Get<RagdollMark>());
        Assert.False(ragdoll.Get<Engine.Animation.StateAnimator>()!.Enabled);
        // The bones' receivers are only gone after a frame, so looking for them straight after the
        // shot would be too early.
        game.Frames(1);
        Assert.Empty(ragdoll.GetAllInChildren<RagdollDamageReciever>());

        game.Seconds(NpcRagdollDestroyTime - 0.1f);
        Assert.NotNull(pool.PrefabOf(ragdoll));
        game.Seconds(0.2f);
        Assert.Null(pool.PrefabOf(ragdoll));
        Assert.False(ragdoll.ActiveSelf);
    }

    [Fact]
    public void A_ragdoll_taken_again_gets_its_get_up_graph_again_at_its_set_up()
    {
        using var game = Hero(TestCity.OpenGround);
        var (_, ragdoll, wakeUper) = NpcRagdoll(game, TestCity.OpenGround + new Vec3(3f, 0f, 0f));
        var animator = wakeUper.Animator!;
        // Kills the ragdoll through its status, with no hit and no killer, which starts the same
        // timed return to the pool.
        wakeUper.Status!.Die();
        game.Seconds(NpcRagdollDestroyTime + 0.1f);
        Assert.Null(animator.Graph);

        var (_, again, wakeUperAgain) = NpcRagdoll(game, TestCity.OpenGround + new Vec3(3f, 0f, 0f));

        // The graph check only means something if the pool handed out the very ragdoll whose graph
        // was taken away.
        Assert.Same(ragdoll, again);
        Assert.Equal("GetUp", wakeUperAgain.Animator!.Graph!.Name);
    }

    /// <summary>
    /// An explosion takes a ragdoll from the pool, so it has a prefab name. A bullet uses the
    /// ragdoll that PlayerManager holds, which no prefab stands behind, hence the null.
    /// </summary>
    [Theory]
    [InlineData(DamageType.Explosion, TestGame.ExplosionRagdollTemplate)]
    [InlineData(DamageType.Bullet, null)]
    public void The_hero_killed_falls_as_his_final_ragdoll_burnt_one_from_the_pool_after_an_explosion_and_the_camera_goes_dead(
        DamageType cause, string? pooled)
    {
        using var game = Hero(TestCity.OpenGround);
        var hero = game.HeroPlayer;

        hero.OnHit(cause, null, 1000f, hero.Position, Vec3.Forward);

        Assert.True(hero.IsDead);
        var ragdoll = game.HeroRagdoll;
        var pool = PoolManager.Instance;
        Assert.Equal(pooled, pool.PrefabOf(ragdoll)?.Name);
        if (pooled is null) Assert.Same(PlayerManager.Instance!.PlayerRagdoll, ragdoll);
        // Inactive objects are searched too: a final ragdoll has no wake-up object at all, so
        // nothing can make it stand up.
        Assert.Null(ragdoll.GetInChildren<RagdollWakeUper>(includeInactive: true));
        var cameras = CameraManager.Instance!;
        Assert.Equal(CameraType.Dead, cameras.GetCurrentCameraMode()!.Type);
        Assert.Same(TestGame.Bone(ragdoll, Human.HipsPath), cameras.CameraTarget);
        // DestroyRagdollTime is a moment on the world clock, not a length. No frame has run since
        // the kill, so the clock still shows the moment of death.
        Assert.Equal(game.World.Clock.Time + hero.DestroyTime, hero.DestroyRagdollTime, 3);

        hero.ClearCurrentRagdoll();

        Assert.Null(hero.CurrentRagdoll);
        Assert.False(ragdoll.ActiveSelf);
        Assert.Null(pool.PrefabOf(ragdoll));
        Assert.Null(hero.specificRagdoll);
    }

    [Fact]
    public void A_final_ragdoll_of_a_body_drowned_floats_with_its_hips_at_the_surface()
    {
        using var game = Hero(TestCity.BasinCentre);
        // The hero needs time in the basin before he counts as in the water, which the next check
        // makes sure of.
        game.Seconds(1f);
        var hero = game.HeroPlayer;
        Assert.True(hero.IsInWater);

        hero.ReplaceOnRagdoll(false, isDrowning: true);
        game.Seconds(6f);

        // only the hips are held up, so the body floats with them a little under the surface, far above the floor
        var hips = TestGame.Bone(game.HeroRagdoll, Human.HipsPath);
        var floating = hips.Position.Y;
        Assert.InRange(floating, TestCity.WaterSurface - 0.8f, TestCity.WaterSurface);
        game.Seconds(4f);
        // Compared to one decimal only, so the body may still bob a little.
        Assert.Equal(floating, hips.Position.Y, 1);
        Assert.True(hero.RagdollDrowning!.IsInit);
        var drowning = hero.RagdollDrowning;
        hero.ClearCurrentRagdoll();
        // The drowning component is removed with the frame, so it is asked for only after one has
        // run.
        game.Frames(1);
        Assert.False(drowning.IsAlive);
    }

    /// <summary>
    /// The hero stands 12 m from the basin's centre. In the second row a wall half way between them
    /// blocks his sight, and only then does the ragdoll go back to the pool.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_npcs_ragdoll_drowning_floats_while_the_hero_sees_it_and_goes_back_whole_once_he_does_not(bool hidden, bool back)
    {
        using var game = Hero(TestCity.BasinCentre + new Vec3(0f, 0f, -12f));
        var (_, ragdoll, wakeUper) = NpcRagdoll(game, TestCity.BasinCentre);
        // on the ragdoll layer as a body's fall puts it, which no sight line stops at
        RagdollPose.CopyTransformRecurse(ragdoll, ragdoll, Layers.IndexOf("SmallDynamic"), Vec3.Zero);
        if (hidden) game.Block("Wall", TestCity.BasinCentre + new Vec3(0f, -3f, -6f), new Vec3(8f, 8f, 0.3f));
        game.Frames(1);

        wakeUper.Drowning(TestCity.WaterSurface);
        // Three physics steps are enough for the hidden ragdoll to be returned, so the visible one
        // is given just as long to prove that it stays.
        game.Steps(3);

        Assert.Equal(back, TestGame.Pooled(ragdoll.Get<Engine.Animation.StateAnimator>()!));
        // the hips stay with their ragdoll, wherever it is
        Assert.True(TestGame.Bone(ragdoll, Human.HipsPath).IsChildOf(ragdoll));
    }

    [Fact]
    public void The_knocked_down_hero_sinking_in_deep_water_drowns_his_ragdoll_still_and_dead_with_him()
    {
        using var game = Hero(TestCity.BasinCentre);
        var hero = game.HeroPlayer;
        // A zero push lets him sink where he is, so drowning is the only thing that can kill him
        // here.
        var wakeUper = game.KnockHeroDown(Vec3.Zero);
        var status = wakeUper.Status!;

        game.Until(() => status.IsDead, 10f, "drowned");

        Assert.True(hero.IsDead);
        // the player's own death told his ragdoll he is dead, and it let him go
        Assert.Null(wakeUper.OriginHitEntity);
        // Read at the moment of death: the bones may drift slowly but must not be flung about.
        Assert.All(game.HeroRagdoll.GetAllInChildren<RigidBody>(), b => Assert.True(b.Velocity.Length < 1.5f, b.Name));
    }
}
