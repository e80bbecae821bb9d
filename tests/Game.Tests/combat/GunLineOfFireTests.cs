using Engine.Maths;
using Game.Character;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class GunLineOfFireTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Guns().Build();

    public GunLineOfFireTests()
    {
        // the game's camera follows the hero's head: the crosshair's ray passes through his own body
        scene.Player.Owner.Find("View")!.LocalPosition = new Vec3(0f, 1.6f, 0f);
        scene.Target.Position = new Vec3(0f, 0f, 12f);
        scene.Frames(10);
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(Faction.Gang, RangedAttackState.Shoot)]
    [InlineData(Faction.Player, RangedAttackState.ShootInFriendly)]
    public void The_line_of_fire_from_a_camera_behind_the_heros_head_sees_past_his_own_body(Faction target, RangedAttackState state)
    {
        ShopManager.SetBoughtItemValue(TestGame.NineMmId, 60);
        var gun = scene.TakeUp<RangedWeapon>(scene.HandgunItem, TestGame.AdditionalSlot);
        scene.Target.Faction = target;

        Assert.Equal(state, gun.GetRangedAttackState());
        var health = scene.Target.Health.Current;
        scene.Fire();
        Assert.Equal(state == RangedAttackState.Shoot, scene.Target.Health.Current < health);
    }
}
