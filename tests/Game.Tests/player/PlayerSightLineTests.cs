/*
 * Covers the hero as NPCs deal with him: whether a clear line runs between them, and which object
 * they should aim at. The sight tests put pedestrians and a wall at fixed offsets from HeroAt and
 * run two frames before asking. The knock-down tests read PlayerManager or the camera effects
 * before and after KnockHeroDown, since it is the change that counts.
 */
using Engine.Maths;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>What the NPCs see of the hero: his line of sight, which alarms ride on, and what they aim at while he lies.</summary>
public sealed class PlayerSightLineTests
{
    private static readonly Vec3 HeroAt = TestCity.OpenGround;

    [Theory]
    [InlineData("in the open", 10f, false, 50f, true)]
    [InlineData("behind a wall", 10f, true, 50f, false)]
    // the line is cast no further than asked: a wall beyond its reach does not hide him
    [InlineData("behind a wall out of reach", 10f, true, 4f, true)]
    public void The_hero_sees_an_npc_unless_a_wall_stands_between_within_the_reach(string where, float distance, bool wall, float reach, bool seen)
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        var npc = game.TakePedestrian(HeroAt + new Vec3(0f, 0f, distance), 180f);
        // The wall stands 2 m in front of the NPC, so 8 m from the hero. A reach of 50 m meets it,
        // while one of 4 m ends before it and reports him as seen.
        if (wall) game.Block("Wall", HeroAt + new Vec3(0f, 0f, distance - 2f), new Vec3(4f, 3f, 0.3f));
        game.Frames(2);

        Assert.True(seen == PlayerManager.Instance!.OnPlayerSignline(npc.StatusNpc!, reach), where);
    }

    [Fact]
    public void An_alarm_of_the_hero_reaches_the_npc_he_sees_and_not_the_one_behind_a_wall()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        var seen = game.TakePedestrian(HeroAt + new Vec3(-4f, 0f, 10f), 180f);
        var hidden = game.TakePedestrian(HeroAt + new Vec3(4f, 0f, 10f), 180f);
        // At 8 m ahead the line to the hidden NPC passes x = 3.2, where this wall centred on x = 4
        // stands. The line to the other one passes x = -3.2 and stays clear. Both are about 10.8 m
        // away, well within the 30 m searched.
        game.Block("Wall", HeroAt + new Vec3(4f, 0f, 8f), new Vec3(4f, 3f, 0.3f));
        game.Frames(2);

        var found = Game.Character.EntityManager.Instance.FindAllClosestNPCs(HeroAt, 30f, onSignlineOnly: true);

        Assert.Contains(seen.StatusNpc!, found);
        Assert.DoesNotContain(hidden.StatusNpc!, found);
    }

    [Fact]
    public void While_the_hero_lies_knocked_down_npcs_aim_at_his_ragdoll_and_at_him_once_he_is_up()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        game.Frames(2);
        var players = PlayerManager.Instance!;
        Assert.Same(game.HeroPlayer, players.PlayerAsTarget);

        var wakeUper = game.KnockHeroDown(Vec3.Zero);

        Assert.Same(wakeUper.Status, players.PlayerAsTarget);
        // CurrentRagdoll turns null when he is up, and from then on the target is the hero himself
        // again.
        game.Until(() => game.HeroPlayer.CurrentRagdoll is null, 15f, "up again");
        Assert.Same(game.HeroPlayer, players.PlayerAsTarget);
    }

    [Fact]
    public void A_knock_down_without_a_sprint_makes_no_sprint_shake_just_to_stop_it()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        game.Frames(2);
        var effects = EffectManager.Instance!;
        var before = effects.Effects.Count(e => e is SprintShake);

        game.KnockHeroDown(Vec3.Zero);

        // Stopping a shake by first creating it would raise this count by one.
        Assert.Equal(before, effects.Effects.Count(e => e is SprintShake));
    }
}
