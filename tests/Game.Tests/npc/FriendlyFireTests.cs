using Engine.Maths;
using Game.Character;
using Game.Weapons;

namespace Game.Tests.Character;

/// <summary>A gunman's shot that meets a friend of his on its way hurts nobody.</summary>
public sealed class FriendlyFireTests : NpcScene
{
    [Fact]
    public void A_gangster_shooting_at_the_hero_through_a_gang_friend_deals_the_friend_nothing()
    {
        game.ArmHero();
        // facing east as he shoots south: his friend stands on the shot's way, not before him, so the guard lets it go
        var shooter = game.TakeGangster(Near(0f, 12f), 90f);
        var friend = game.TakeGangster(Near(0f, 6f), 180f);
        game.Frames(2);
        // roused, he takes his case up
        shooter.OnAlarm(game.HeroPlayer);
        game.Frames(5);
        var holder = shooter.Get<SmartHumanoidWeaponController>()!;
        Assert.True(holder.ActivateWeaponByType(WeaponArchetype.Ranged));
        var gun = (RangedWeapon)holder.CurrentWeapon!;
        var friendHealth = friend.StatusNpc!.Health.Current;
        var chest = game.HeroPlayer.Position + new Vec3(0f, 1.2f, 0f);

        for (var i = 0; i < 3; i++)
        {
            gun.lastAttackTime = float.NegativeInfinity;
            shooter.Owner.Rotation = Quat.Euler(0f, 90f, 0f);
            gun.Attack(shooter.StatusNpc!, (chest - gun.MuzzleOrSelf.Position).Normalized);
            game.Frames(1);
        }

        // the shots met the friend, who stands in the way
        Assert.True(MathF.Abs(gun.LastHitPosition.Z - friend.Position.Z) < 1f, $"the last shot ended at {gun.LastHitPosition}");
        Assert.Equal(friendHealth, friend.StatusNpc.Health.Current);
    }
}
