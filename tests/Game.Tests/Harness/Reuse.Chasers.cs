using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests;

// the uses of chasing cars and transformers: a police car that stops by the standing hero and lets its officer out,
// an enemy transformer car that opens into a robot, and the hero's robot driven as a car and changed back
public static partial class Reuse
{
    /// <summary>On the avenue x = -100, with open road south of him for a car to come up.</summary>
    public static readonly Vec3 ChasedAt = new(-102f, 0f, 20f);

    /// <summary>The played hero standing on the avenue, whom the chasers' uses need.</summary>
    public static GameTestBuilder OnTheAvenue() => TestGame.With().Played(ChasedAt);

    /// <summary>A police car set 60 m off chases the hero, stops and lets its officer out; car and officer go back.</summary>
    public static Func<TestGame, SceneObject> OfAPoliceStop(string template) => game =>
    {
        var police = global::Host.Chasers.Police(game.World, ChasedAt - Vec3.Forward * 60f, 0f);
        game.Until(() => police.DriverExit, 10f, "the officer out");
        game.Seconds(4f);
        var officer = police.instanceDriver!.GetInParents<BaseNPC>(includeInactive: true)!;
        game.GiveBack(police.drivableVehicle!.Owner);
        game.GiveBack(officer.Owner);
        game.Seconds(1f);
        return game.Used(template);
    };

    /// <summary>An enemy transformer car comes at the hero, the robot opens out of it and stands a while, then goes back.</summary>
    public static Func<TestGame, SceneObject> OfAnEnemyRobot(string template) => game =>
    {
        var pilot = (TransformerAutopilot)global::Host.Chasers.Transformer(game.World, ChasedAt - Vec3.Forward * 60f, 0f);
        game.Until(() => pilot.transformer is not null || !pilot.Owner.ActiveSelf, 10f, "the robot out");
        var robot = game.World.FindAll<Transformer>().Single(t => !t.isPlayer && t.Owner.ActiveSelf);
        game.Seconds(6f);
        game.GiveBack(robot.Owner);
        return game.Used(template);
    };

    /// <summary>The hero's robot changed into its car, driven and shot at, and changed back.</summary>
    public static SceneObject RobotsCarForm(TestGame game)
    {
        PlayerManager.Instance!.SwitchPlayer(game.World.Templates.Get("Robot")!);
        game.Seconds(1.2f);
        var form = PlayerManager.Instance.Player!.Transformer!;
        form.Transform();
        game.Until(() => form.currentForm == TransformerForm.Car && !form.transformating, 6f, "in car form");
        var car = form.car!.Get<DrivableVehicle>()!;
        game.PushCarStick(new Vec2(0.4f, 1f));
        game.Seconds(1.5f);
        TestGame.Hit(car.GetVehicleStatus()!, DamageType.Bullet, 20f);
        game.PushCarStick(Vec2.Zero);
        form.Transform();
        game.Seconds(4f);
        return game.Used("RobotCar");
    }
}
