/*
 * Plays scripted drives of an aircraft, a tank, two mechs and a helicopter in a simulated city and
 * prints their state to the test output for reading by eye. Each test builds a game, finds or
 * takes a machine, boards it or stands the hero beside it, works the controls, and then alternates
 * simulated time with a printed line. No method here asserts anything itself, so the trace is the
 * result. The game is disposed when a test ends, so its log is printed just before that.
 */
using Engine.Maths;
using Game.Vehicle;
using Xunit.Abstractions;

namespace Game.Tests.Vehicle;

public sealed class ScratchMachines(ITestOutputHelper output)
{
    /// <summary>
    /// Prints the first ten entries of Warning level or above, in log order. The tests call it
    /// last, so that the entire run has been logged by then.
    /// </summary>
    private void Logs(TestGame game)
    {
        foreach (var e in game.World.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Take(10)) output.WriteLine("LOG " + e.Message);
    }

    [Fact]
    public void Aircraft()
    {
        using var game = TestGame.With().Played(new Vec3(-106f, 0.15f, 40f)).Build();
        var plane = game.Machine<DrivableAircraft>("Aircraft");
        output.WriteLine($"plane at {plane.Position} rot {plane.Owner.EulerAngles} grounded={plane.IsGrounded}");
        game.Board(plane);
        output.WriteLine($"boarded at t={game.World.Clock.Time} ctrl={plane.controller?.GetType().Name}");
        game.Seconds(1f);
        game.SetAircraftSpeed(1f, TestGame.SecondFinger);
        // Forty half-second passes trace 20 s. The stick is pushed to 0.3 at pass 12, after 6 s,
        // and centred at pass 20, after 10 s, so the trace shows the plane before, during and
        // after 4 s of stick.
        for (var i = 0; i < 40; i++)
        {
            if (i == 12) game.PushPanelStick("Aircraft", new Vec2(0f, 0.3f));
            if (i == 20) game.PushPanelStick("Aircraft", Vec2.Zero);
            game.Seconds(0.5f);
            // Read again on each pass, so the line shows the controller of that moment. Null is
            // let through and prints an empty thrust, while a controller of another type would
            // throw here.
            var c = (AircraftController?)plane.controller;
            output.WriteLine($"t={game.World.Clock.Time:F1} pos={plane.Position} eul={plane.Owner.EulerAngles} v={plane.MainRigidbody!.Velocity.Length:F1} thrust={c?.thrust:F2} grounded={plane.IsGrounded} power={plane.enginePower:F2}");
        }
        Logs(game);
    }

    [Fact]
    public void Tank()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var tank = game.Machine<DrivableTank>("Tank");
        output.WriteLine($"tank at {tank.Position} rot {tank.Owner.EulerAngles}");
        game.Board(tank);
        output.WriteLine($"boarded at t={game.World.Clock.Time} ctrl={tank.controller?.GetType().Name} gun={tank.gunControll is not null}");
        game.Seconds(1f);
        game.PushPanelStick("Tank", new Vec2(1f, 0f));
        for (var i = 0; i < 10; i++)
        {
            game.Seconds(0.5f);
            var c = (TankController?)tank.controller;
            output.WriteLine($"t={game.World.Clock.Time:F1} pos={tank.Position} yaw={tank.Owner.EulerAngles.Y:F1} speed={c?.speed:F1} rpm={tank.WheelCollidersLeft[0].Rpm:F0} tower={tank.Tower!.EulerAngles} gun={tank.MainGun!.LocalEulerAngles}");
        }
        game.PushPanelStick("Tank", new Vec2(0f, 1f));
        for (var i = 0; i < 10; i++)
        {
            game.Seconds(0.5f);
            var c = (TankController?)tank.controller;
            output.WriteLine($"t={game.World.Clock.Time:F1} pos={tank.Position} yaw={tank.Owner.EulerAngles.Y:F1} speed={c?.speed:F1} tower={tank.Tower!.EulerAngles}");
        }
        game.PushPanelStick("Tank", Vec2.Zero);
        game.HoldPanel("Tank/Fire", TestGame.SecondFinger);
        game.Seconds(1f);
        // Counts projectiles still active a second after the fire control was pressed; one that
        // has been switched off by then is not in the number.
        output.WriteLine($"after fire pos={tank.Position} v={tank.MainRigidbody!.Velocity} rockets={game.World.FindAll<Game.Weapons.BallisticProjectile>().Count(p => p.Owner.ActiveInHierarchy)}");
        Logs(game);
    }

    [Theory]
    [InlineData("Bigfoot Mech")]
    [InlineData("Spider Mech")]
    public void Mech(string place)
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var mech = game.Machine<DrivableMech>(place);
        output.WriteLine($"mech at {mech.Position} rot {mech.Owner.EulerAngles}");
        game.Board(mech);
        output.WriteLine($"boarded at t={game.World.Clock.Time} ctrl={mech.controller?.GetType().Name} gun={mech.GunController is not null}");
        game.Seconds(1.5f);
        // Taken 1.5 s after boarding, so the printed distance leaves out any shift that boarding
        // caused.
        var start = mech.Position;
        game.PushPanelStick("Mech", new Vec2(0f, 1f));
        for (var i = 0; i < 8; i++)
        {
            game.Seconds(0.5f);
            var a = mech.Get<MechAnimationController>()!.animator!;
            output.WriteLine($"t={game.World.Clock.Time:F1} pos={mech.Position} moved={(mech.Position - start).Length:F2} yaw={mech.Owner.EulerAngles} state={a.GetCurrentState().Name} v={mech.MainRigidbody!.Velocity}");
        }
        game.PushPanelStick("Mech", Vec2.Zero);
        // A second with the stick centred lets the walk die down before the yaw is read, so that
        // the turn printed below comes from the button tap.
        game.Seconds(1f);
        var yaw = mech.Owner.EulerAngles.Y;
        game.TapPanel("Mech/TurnRight", TestGame.SecondFinger);
        game.Seconds(2.5f);
        output.WriteLine($"turned from {yaw:F1} to {mech.Owner.EulerAngles.Y:F1} pos={mech.Position}");
        Logs(game);
    }
}
public sealed class ScratchBoard(ITestOutputHelper output)
{
    [Fact]
    public void AircraftTaken()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var plane = game.TakeVehicle<DrivableAircraft>(new Vec3(-100f, 0f, 120f), template: "Aircraft");
        game.Seconds(0.5f);
        // The hero stands at the door, turned 90° from the plane's heading, and is not boarded, so
        // the trace shows whether the get-in button comes up over the next 2 s.
        game.PlaceHero(TestGame.BesideDoor(plane), plane.Owner.EulerAngles.Y + 90f);
        for (var i = 0; i < 10; i++)
        {
            game.Seconds(0.2f);
            output.WriteLine($"hero={game.HeroBody.BodyPosition} last={game.InteractionsManager.LastDrivableVehicle?.Name} button={game.InteractionsManager.GetInVehicleButton!.ActiveSelf} plane={plane.Position} active={plane.Owner.ActiveInHierarchy}");
        }
        foreach (var e in game.World.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Take(10)) output.WriteLine("LOG " + e.Message);
    }

    [Fact]
    public void HelicopterFire()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var helicopter = game.TakeVehicle<DrivableHelicopter>(TestCity.OpenGround + new Vec3(0f, 0f, 15f), template: "Helicopter");
        game.Seconds(0.5f);
        game.Board(helicopter);
        for (var i = 0; i < 12; i++)
        {
            game.Seconds(0.5f);
            output.WriteLine($"t={game.World.Clock.Time:F1} heli={helicopter.Position} in={game.InteractionsManager.inVehicle} deep={helicopter.DeepInWater} copter={game.World.Find("UI/Canvas/Game/Controls/Copter")?.ActiveInHierarchy}");
        }
        // Set directly instead of waiting for the blades to spin up, so the climb is traced from a
        // blade speed of 18.
        helicopter.CurrentBladesRotateSpeed = 18f;
        game.HoldPanel("Copter/Lever/Up", TestGame.SecondFinger);
        for (var i = 0; i < 40; i++)
        {
            game.Frames(3);
            output.WriteLine($"t={game.World.Clock.Time:F2} heli={helicopter.Position} in={game.InteractionsManager.inVehicle} hp={helicopter.GetVehicleStatus()!.Health.Current} act={helicopter.Owner.ActiveSelf} V={game.World.GetSystem<Engine.Input.InputSystem>().Virtual.GetAxis("Vertical_Heli")}");
        }
        // Finger 4 fires while the second finger still holds the lever up, as nothing has let go
        // of it.
        game.HoldPanel("Copter/Fire2", 4);
        for (var i = 0; i < 10; i++)
        {
            // One frame at a time, since a rocket or blast may be active only briefly and coarser
            // steps could miss it.
            game.Frames(1);
            foreach (var r in game.World.FindAll<Game.Weapons.BallisticProjectile>().Where(p => p.Owner.ActiveInHierarchy)) output.WriteLine($"  rocket {r.Position} v={r.Get<Engine.Physics.RigidBody>()!.Velocity}");
            foreach (var b in game.World.FindAll<Game.Weapons.Explosion>().Where(p => p.Owner.ActiveInHierarchy)) output.WriteLine($"  blast {b.Position}");
            output.WriteLine($"  cam={game.MainCamera.Position} fwd={game.MainCamera.Forward}");
            output.WriteLine($"heli={helicopter.Position} in={game.InteractionsManager.inVehicle} health={helicopter.GetVehicleStatus()!.Health.Current} point={helicopter.gunControllerLocal?.currentLauncherPointIndex} copter={game.World.Find("UI/Canvas/Game/Controls/Copter")?.ActiveInHierarchy} hero={game.HeroPlayer.Health.Current}");
        }
        // Takes the last twenty entries from Info up, not the first ten warnings as the test above
        // does, to show what was logged around the shots.
        foreach (var e in game.World.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Info).TakeLast(20)) output.WriteLine("LOG " + e.Message);
    }
}
