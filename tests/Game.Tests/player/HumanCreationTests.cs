/*
 * Makes two heroes from one template and changes the defence of only the first, to show that
 * copies share neither health nor defence with each other or with the template. The defence is set
 * after creation, so the hit also shows that later changes take effect.
 */
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

public sealed class HumanCreationTests
{
    [Fact]
    public void Two_copies_of_the_hero_keep_their_own_health_and_defence_and_a_defence_set_later_blocks_hits()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var template = game.World.Templates.Get("Hero")!;
        var first = game.World.Instantiate(template, TestCity.OpenGround + new Vec3(5f, 0f, 0f), Quat.Identity).Get<Player>()!;
        var second = game.World.Instantiate(template, TestCity.OpenGround + new Vec3(-5f, 0f, 0f), Quat.Identity).Get<Player>()!;
        first.Health.Setup();
        second.Health.Setup();

        first.Defence.SetValue(DamageType.Bullet, 0.5f);
        TestGame.Hit(first, DamageType.Bullet, 40f);
        TestGame.Hit(second, DamageType.Bullet, 40f);

        Assert.NotSame(first.Health, second.Health);
        Assert.NotSame(first.Defence, second.Defence);
        // Both take a hit of 40 from 100: a defence of 0.5 halves it to 20 for the first, while
        // the second loses all 40.
        Assert.Equal((80f, 60f), (first.Health.Current, second.Health.Current));
        Assert.Equal(0f, template.Get<Player>()!.Defence.GetValue(DamageType.Bullet));
    }
}
