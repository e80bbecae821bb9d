/*
 * Tests what GetRangedAttackState answers for whoever stands in the gun's line of fire. The
 * constructor sets the hero's view at head height and the target 12 ahead, then lets frames pass
 * so the camera can follow. The tests take up the handgun, set factions and distances and compare
 * the state, in one case also with the damage of a real shot.
 */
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
        // Damage must agree with the state: the shot hurts the gang member and spares the friend.
        Assert.Equal(state == RangedAttackState.Shoot, scene.Target.Health.Current < health);
    }

    // the nearest one in the line decides however far along the gun's range it stands, and none past the range counts
    [Theory]
    [InlineData(60f, Faction.Player, 0f, Faction.Gang, 0f, RangedAttackState.ShootInFriendly)]
    [InlineData(60f, Faction.Player, 0f, Faction.Gang, 40f, RangedAttackState.Shoot)]
    [InlineData(12f, Faction.Gang, 60f, Faction.Player, 0f, RangedAttackState.Shoot)]
    [InlineData(45f, Faction.Player, 70f, Faction.Gang, 0f, RangedAttackState.ShootInFriendly)]
    public void The_first_one_in_the_line_of_fire_counts_near_or_far(float at, Faction faction, float secondAt, Faction second, float range, RangedAttackState state)
    {
        ShopManager.SetBoughtItemValue(TestGame.NineMmId, 60);
        var gun = scene.TakeUp<RangedWeapon>(scene.HandgunItem, TestGame.AdditionalSlot);
        // A range of 0 keeps the gun's own; 40 leaves the friend at 60 out of reach, which turns
        // ShootInFriendly into Shoot.
        if (range > 0f) gun.AttackDistance = range;
        scene.Target.Faction = faction;
        scene.Target.Position = new Vec3(0f, 0f, at);
        // A secondAt of 0 means nobody else stands in the line.
        if (secondAt > 0f) scene.Body(scene.SpawnNpc("Second", second, new Vec3(0f, 0f, secondAt)));
        scene.Frames(2);

        Assert.Equal(state, gun.GetRangedAttackState());
    }
}
