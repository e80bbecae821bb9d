using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;
using Xunit.Abstractions;

namespace Game.Tests.Character;

public sealed class StreetFightTests(ITestOutputHelper output) : NpcScene
{
    [Fact]
    public void Explore()
    {
        FactionsManager.Instance.ChangePlayerRelations(Faction.Gang, Relations.Hostile);
        var holder = game.ArmHero();
        var a = game.TakeGangster(Near(0f, 12f), 180f);
        var b = game.TakeGangster(Near(4f, 16f), 180f);
        game.Frames(30);
        var gun = (RangedWeapon)holder.CurrentWeapon!;
        output.WriteLine($"gun {gun.Name} ammo {gun.AmmoInCartridgeCount} dmg {gun.Damage}");
        game.HeroShoots(a.StatusNpc!);
        output.WriteLine($"a hp {a.StatusNpc!.Health.Current} a ctrl {a.CurrentControllerType} b ctrl {b.CurrentControllerType}");
        game.Frames(2);
        foreach (var n in new[] { "FrontSensor", "LeftSensor", "RightSensor" })
        {
            var so = a.CurrentController!.Owner.Find(n)!;
            so.Add<Probe>().Name2 = n;
        }
        var hero = game.HeroPlayer;
        hero.OnHitEvent += d => output.WriteLine($"{game.World.Clock.Time:F2} hero hit by {d?.Name} {hero.LastDamageType} {hero.LastDamage} hp {hero.Health.Current}");
        game.Frames(3); Probe.Out = output;
        game.Frames(3); Probe.Out = null;
        for (var i = 0; i < 20; i++)
        {
            game.Seconds(0.5f);
            var fa = a.CurrentController as SmartHumanoidController;
            var fb = b.CurrentController as SmartHumanoidController;
            output.WriteLine($"{game.World.Clock.Time:F2} A {a.CurrentControllerType} {a.Position} {fa?.currentActionState} {fa?.enemyTarget?.Name} att {fa?.attackEnemy} mv {fa?.moveToDestination} | B {b.CurrentControllerType} {b.Position} {fb?.currentActionState} mv {fb?.moveToDestination} slots {game.Traffic.CurrentSmartControllersCount}");
            if (fa?.agent is { } ag) output.WriteLine($"   path {ag.HasPath} {ag.Path.CornerCount} {ag.Path.Status} steer {ag.SteeringTarget} dest {ag.Destination} fwd {fa.AnimationController!.ForwardAmount} sight {fa.TargetInSightLine(fa.enemyTarget!)} dist {fa.attackDistance} cam {fa.AnimationController.LastInput.CamMove} ground {fa.AnimationController.OnGround}");
        }
    }
}

public sealed class Probe : Engine.Core.Component, Engine.Physics.ITriggerHandler
{
    public static ITestOutputHelper? Out;
    public string Name2 = "";
    public void OnTriggerStay(Engine.Physics.Collider other) => Out?.WriteLine(Name2 + " touches " + other.Owner.Name + " of " + other.Owner.Parent?.Name);
}
