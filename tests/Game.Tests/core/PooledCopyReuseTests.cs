/*
 * Runs one shared check over a table of pooled templates, so covering another template means
 * adding data and not another test method. Only the template name travels through the test runner:
 * Pooled hands out the names, and the test looks its row up again by that name, which is why a
 * name may stand in the table once. The row then supplies the world to build and the use to play
 * in it, and the object that use returns goes on to the comparison. Rows is shared by the cases
 * but holds just names and delegates; each case builds and disposes its own game.
 */
using Engine.Core;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Core;

/// <summary>
/// The reuse table: a pooled copy given back and taken again starts as a fresh one. Each row is a template and how the
/// game uses it (a use of <see cref="Reuse"/>): the copy is used for a few seconds, given back, taken again beside a
/// copy never taken before, and the two are compared field by field (<see cref="Engine.Testing.CopyDiff"/>); a
/// failure names the template, the object, the component and the field. A new pooled kind is one more row:
/// <c>new("Car", Reuse.Driven)</c>, with <c>world:</c> when its use needs another world than the city's hero.
/// A field meant to outlive a use carries <see cref="OutlivesUseAttribute"/>.
/// </summary>
public sealed class PooledCopyReuseTests
{
    /// <summary>
    /// Use plays the scenario and must return the very object to be judged, because the test passes
    /// that result straight on to the comparison with Template. World returns a builder and not a
    /// built game, so nothing is set up until the case runs; null stands for Reuse.City.
    /// </summary>
    public sealed record Row(string Template, Func<TestGame, SceneObject> Use, Func<GameTestBuilder>? World = null);

    /// <summary>
    /// Entries such as Reuse.OfAPoliceStop("PoliceCar") are called while the table is being filled
    /// and return the delegate to run later, so no game exists at that point. One scenario can
    /// serve several rows: the police stop is used by five, each naming another object to judge.
    /// The name given to such a call repeats the row's Template and has to stay equal to it, since
    /// only Template reaches the comparison. The world isn't implied by the scenario either: a row
    /// that leaves it out runs in the city.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new("Rocket", Reuse.RocketIntoTheGround),
        new("HomingMissile", Reuse.MissileToAPoint),
        new("RocketBlast", Reuse.BlastBesideAPedestrian),
        new("Pedestrian", Reuse.PedestrianKnockedDown),
        new("Gangster", Reuse.GangsterInAFight),
        new("Ragdoll", Reuse.OfAKnockDown("Ragdoll")),
        new("ExplosionRagdoll", Reuse.RagdollOfTheHerosBlastDeath),
        new("RagdollWakeUper", Reuse.OfAKnockDown("RagdollWakeUper")),
        new("GangWeapons", Reuse.OfAGunFight("GangWeapons")),
        new("NPCSmart", Reuse.OfAGunFight("NPCSmart")),
        new("NPCSimple", Reuse.QuietControllerOfAWalker),
        new("NPCRunner", Reuse.RunnerOfAScaredPedestrian),
        new("MoneyPickup", Reuse.PickedUp("MoneyPickup", (p, at) => p.GenerateMoneyOnPoint(at))),
        new("SmallHealthPickup", Reuse.PickedUp("SmallHealthPickup", (p, at) => p.GenerateHealthPackOnPoint(at, HealthPackType.Small))),
        new("mm9Pickup", Reuse.PickedUp("mm9Pickup", (p, at) => p.GenerateBulletsOnPoint(at, AmmoTypes.mm9))),
        new("EnergyPickup", Reuse.PickedUp("EnergyPickup", (p, at) => p.GenerateEnergyOnPoint(at))),
        new("LargeHealthPickup", Reuse.PickedUp("LargeHealthPickup", (p, at) => p.GenerateHealthPackOnPoint(at, HealthPackType.Large))),
        new("RocketPickup", Reuse.PickedUp("RocketPickup", (p, at) => p.GenerateBulletsOnPoint(at, AmmoTypes.Rocket))),
        new("RagdollBoneSource", Reuse.OfAKnockDown("RagdollBoneSource")),
        new("GroundSmash", Reuse.Smash("GroundSmash")),
        new("LandingExplosion", Reuse.Smash("LandingExplosion")),
        new("Hit_Effect_Blood", Reuse.OfAGunFight("Hit_Effect_Blood")),
        new("Shot_Tracer_Bullet_Bullet_Light", Reuse.OfAGunFight("Shot_Tracer_Bullet_Bullet_Light")),
        new("Muzzle_Effect_Simple_Fire_Fire_Light", Reuse.OfAGunFight("Muzzle_Effect_Simple_Fire_Fire_Light")),
        new("PointSound", Reuse.Sounded("PointSound", (s, at) => s.PlaySoundAtPoint(at, TypeOfSound.Explosion))),
        new("PointSound3D", Reuse.Sounded("PointSound3D", (s, at) => s.Play3DSoundOnPoint(at, s.AudioClips[0].clip))),
        new("Trailed_Effect_Projectile_Trail_Projectile_Medium", Reuse.EffectOfARocket("Trailed_Effect_Projectile_Trail_Projectile_Medium")),
        new("Explosion_Simple_Explosion_Explosion_Medium", Reuse.EffectOfARocket("Explosion_Simple_Explosion_Explosion_Medium")),
        new("Muzzle_Effect_Launching_Ejection_Launcher", Reuse.EffectOfARocket("Muzzle_Effect_Launching_Ejection_Launcher")),
        new("DummyDriver", Reuse.OfAPulledOutDriver("DummyDriver"), Reuse.ByTheParkedCars),
        new("DriverModel", Reuse.OfAPulledOutDriver("DriverModel"), Reuse.ByTheParkedCars),
        new("DriverStatus", Reuse.OfAPulledOutDriver("DriverStatus"), Reuse.ByTheParkedCars),
        new("NPCVehicleInteractions", Reuse.OfAPulledOutDriver("NPCVehicleInteractions"), Reuse.ByTheParkedCars),
        new("PlayerDriverStatus", Reuse.HerosSeat, Reuse.ByTheParkedCars),
        new("TrafficDriver", Reuse.DriverOfATrafficCar),
        new("NPCPedestrian", Reuse.PedestrianOnASidewalk),
        new("CutsceneCamera", Reuse.HeldCameraOfACutscene),
        new("PoliceCar", Reuse.OfAPoliceStop("PoliceCar"), Reuse.OnTheAvenue),
        new("PoliceSpecific", Reuse.OfAPoliceStop("PoliceSpecific"), Reuse.OnTheAvenue),
        new("Autopilot", Reuse.OfAPoliceStop("Autopilot"), Reuse.OnTheAvenue),
        new("Police", Reuse.OfAPoliceStop("Police"), Reuse.OnTheAvenue),
        new("PoliceDriver", Reuse.OfAPoliceStop("PoliceDriver"), Reuse.OnTheAvenue),
        new("TransformerCar", Reuse.OfAnEnemyRobot("TransformerCar"), Reuse.OnTheAvenue),
        new("TransformerAutopilot", Reuse.OfAnEnemyRobot("TransformerAutopilot"), Reuse.OnTheAvenue),
        new("RobotNPC", Reuse.OfAnEnemyRobot("RobotNPC"), Reuse.OnTheAvenue),
        new("RobotCar", Reuse.RobotsCarForm, Reuse.OnTheAvenue),
        new("Aircraft", Reuse.OfAFlight("Aircraft"), Reuse.InTheYard),
        new("AircraftController", Reuse.OfAFlight("AircraftController"), Reuse.InTheYard),
        new("AircraftSpecific", Reuse.OfAFlight("AircraftSpecific"), Reuse.InTheYard),
        new("Helicopter", Reuse.OfAHelicopterFight("Helicopter"), Reuse.InTheYard),
        new("HelicopterController", Reuse.OfAHelicopterFight("HelicopterController"), Reuse.InTheYard),
        new("HelicopterSpecific", Reuse.OfAHelicopterFight("HelicopterSpecific"), Reuse.InTheYard),
        new("HelicopterGunController", Reuse.OfAHelicopterFight("HelicopterGunController"), Reuse.InTheYard),
        new("HelicopterMinigun", Reuse.OfAHelicopterFight("HelicopterMinigun"), Reuse.InTheYard),
        new("HelicopterLauncher", Reuse.OfAHelicopterFight("HelicopterLauncher"), Reuse.InTheYard),
        new("Tank", Reuse.OfATankRun("Tank"), Reuse.InTheYard),
        new("TankController", Reuse.OfATankRun("TankController"), Reuse.InTheYard),
        new("TankSpecific", Reuse.OfATankRun("TankSpecific"), Reuse.InTheYard),
        new("TankGunController", Reuse.OfATankRun("TankGunController"), Reuse.InTheYard),
        new("TankCannon", Reuse.OfATankRun("TankCannon"), Reuse.InTheYard),
        new("BigfootMech", Reuse.OfAMechWalk("BigfootMech", "BigfootMech"), Reuse.InTheYard),
        new("MechBigfootController", Reuse.OfAMechWalk("BigfootMech", "MechBigfootController"), Reuse.InTheYard),
        new("BigfootSpecific", Reuse.OfAMechWalk("BigfootMech", "BigfootSpecific"), Reuse.InTheYard),
        new("MechGunController", Reuse.OfAMechWalk("BigfootMech", "MechGunController"), Reuse.InTheYard),
        new("MechLasergun", Reuse.OfAMechWalk("BigfootMech", "MechLasergun"), Reuse.InTheYard),
        new("MechLauncher", Reuse.OfAMechWalk("BigfootMech", "MechLauncher"), Reuse.InTheYard),
        new("SpiderMech", Reuse.OfAMechWalk("SpiderMech", "SpiderMech"), Reuse.InTheYard),
        new("MechSpiderController", Reuse.OfAMechWalk("SpiderMech", "MechSpiderController"), Reuse.InTheYard),
        new("SpiderSpecific", Reuse.OfAMechWalk("SpiderMech", "SpiderSpecific"), Reuse.InTheYard),
        new("SpiderMechGunController", Reuse.OfAMechWalk("SpiderMech", "SpiderMechGunController"), Reuse.InTheYard),
        new("Car", Reuse.OfADrive("Car"), Reuse.ByTheParkedCars),
        new("Taxi", Reuse.OfADrive("Taxi"), Reuse.ByTheParkedCars),
        new("Jeep", Reuse.OfADrive("Jeep"), Reuse.ByTheParkedCars),
        new("Van", Reuse.OfADrive("Van"), Reuse.ByTheParkedCars),
        new("Motorcycle", Reuse.OfARide("Motorcycle", "Motorcycle"), Reuse.ByTheParkedCars),
        new("MotorcycleController", Reuse.OfARide("Motorcycle", "MotorcycleController"), Reuse.ByTheParkedCars),
        new("MotorcycleSpecific", Reuse.OfARide("Motorcycle", "MotorcycleSpecific"), Reuse.ByTheParkedCars),
        new("Bicycle", Reuse.OfARide("Bicycle", "Bicycle"), Reuse.ByTheParkedCars),
        new("BikeController", Reuse.OfARide("Bicycle", "BikeController"), Reuse.ByTheParkedCars),
        new("BicycleSpecific", Reuse.OfARide("Bicycle", "BicycleSpecific"), Reuse.ByTheParkedCars),
        new("TwoWheelerWreck", Reuse.TwoWheelerWreck, Reuse.ByTheParkedCars),
        new("PowerUpEntry", Reuse.PowerUpRunOut),
        new("BonusInfoLine", Reuse.BonusLinesShownAndPutAway),
        new("AchievementLine", Reuse.AchievementListOpened),
    ];

    /// <summary>
    /// Hands the runner plain strings because xUnit can serialise them and list each template as a
    /// case of its own, which it can't do with a row's delegates. MemberData needs this member to
    /// be public and static, while Rows itself can stay private.
    /// </summary>
    public static TheoryData<string> Pooled => [.. Rows.Select(r => r.Template)];

    /// <summary>
    /// Each template is a separate case with a separate world, so one that fails neither stops the
    /// others nor leaves anything in their scene.
    /// </summary>
    [Theory, MemberData(nameof(Pooled))]
    public void A_copy_taken_again_starts_as_a_fresh_one(string template)
    {
        // Single throws on no match and also on more than one. A second "Car" row, for example,
        // would make the lookup throw for that name before any world is built, so another use of
        // the same template can't simply be added under the same name.
        var row = Rows.Single(r => r.Template == template);
        // The fallback picks the factory first and only then calls it: "Rocket" has no World and
        // gets Reuse.City, "Tank" gets Reuse.InTheYard. The using declaration disposes the game
        // when the method ends, also when the assertion throws.
        using var game = (row.World ?? Reuse.City)().Build();
        // Lets the newly built world run two frames before the use begins, so what happens in
        // those first frames comes before the scenario and not in the middle of it.
        game.Frames(2);

        // The returned object belongs to this game's world, so the comparison below has to be
        // asked of the same game, while it is still alive.
        var used = row.Use(game);
        // Must come after the use, since an object that has not been used would have nothing left
        // over to find. The template name tells the game which fresh copy to set beside it.
        var differences = game.DifferencesFromFresh(used, template);

        // Joins the whole list into the message, so a copy with three stale fields reports three
        // lines in one run and not just the first. Assert.True is used because it accepts a
        // message of its own.
        Assert.True(differences.Count == 0, $"{template} taken again differs from a fresh copy:\n" + string.Join("\n", differences));
    }
}
