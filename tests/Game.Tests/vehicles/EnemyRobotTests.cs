using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A transformer car of the traffic drives at the standing hero and opens out into a robot that fights him.</summary>
public sealed class EnemyRobotTests
{
    private static readonly Vec3 HeroAt = new(-102f, 0f, 20f);

    [Fact]
    public void Its_car_comes_the_robot_opens_out_of_it_targets_the_hero_through_the_fighting_slots_and_fights()
    {
        using var game = TestGame.With().Played(HeroAt).Build();
        game.Seconds(0.5f);
        var traffic = game.Traffic;
        var pilot = (TransformerAutopilot)global::Host.Chasers.Transformer(game.World, HeroAt - Vec3.Forward * 70f, 0f);
        var car = pilot.drivableVehicle!;
        var carObject = car.Owner;
        Assert.Equal(Faction.Transformer, car.GetVehicleStatus()!.Faction);
        Assert.Equal(300f, car.GetVehicleStatus()!.Health.Max);
        Assert.Equal(1, traffic.currentTransformersCount);

        game.Until(() => pilot.transformer is not null || !pilot.Owner.ActiveSelf, 10f, "the robot out");

        // the autopilot went back to its pool, and gave back its slot; the robot holds one of its own
        Assert.False(pilot.Owner.ActiveSelf);
        Assert.Null(pilot.drivableVehicle);
        Assert.Equal(1, traffic.currentTransformersCount);
        Assert.False(carObject.ActiveSelf, "the car became the robot");
        var robot = game.World.FindAll<Transformer>().Single(t => !t.isPlayer && t.Owner.ActiveSelf);
        var npc = robot.Get<BaseNPC>()!;
        Assert.True(Vec3.Distance(robot.Position, HeroAt) < 20f);
        Assert.True(robot.transformating);
        // it does not fight while it opens out
        Assert.False(npc.CurrentController!.Enabled);

        game.Until(() => !robot.transformating, 5f, "the robot standing");
        Assert.True(npc.CurrentController!.Enabled);
        Assert.Equal(TransformerForm.Robot, robot.currentForm);
        Assert.Same(game.HeroPlayer, npc.LastDesturber);
        Assert.True(npc.CurrentControllerType is NPCControllerType.Waiting or NPCControllerType.Smart);
        game.Until(() => npc.CurrentControllerType == NPCControllerType.Smart, 3f, "in a fighting slot");
        var health = game.HeroPlayer.Health.Current;
        game.Until(() => game.HeroPlayer.Health.Current < health, 10f, "the hero hit");

        PoolManager.Instance.ReturnToPool(npc);
        Assert.Equal(0, traffic.currentTransformersCount);
        Assert.False(robot.IsInited);
    }
}
