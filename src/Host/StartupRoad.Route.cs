/*
 * Lays the hero's route as road steps and plays it with scripted fingers on the on-screen
 * controls. LayRoute only queues the steps; their delegates run later, while the road advances
 * after each frame. The first route step sets walker, which the later steps, Place and the telling
 * methods rely on, so the order matters. Waits inside the route count from stepSince, restarted
 * with each step, while the waits before it count from the scene's start.
 */
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;

namespace Host;

// the hero's route, played on the on-screen controls: a run and a sprint up the yard, a jump onto the low obstacle, a
// swim in the basin until he drowns, and his rise at the port; each step tells his state
public sealed partial class StartupRoad
{
    public const string RoutePrefix = "route: ";
    private const string Controls = "UI/Canvas/Game/Controls/Character/OnGroundControls/";
    /// <summary>
    /// The ids differ because the stick and Sprint are still held when Jump is tapped.
    /// </summary>
    private const int StickFinger = 5;
    private const int SprintFinger = 6;
    private const int JumpFinger = 7;
    private const float RunSeconds = 1f;
    // the yard's low obstacle (0.8 m) faces south at z = -30.5; the route starts 8 m before it, facing it
    private static readonly Vec3 RouteStart = new(-80f, 0.15f, -41f);
    /// <summary>
    /// Jump is tapped from 2.5 m before this face, at z = -33, which is 8 m on from the start at z
    /// = -41.
    /// </summary>
    private const float LowObstacleFace = -30.5f;
    // deep in the basin (its surface at -1), where the hero swims at once
    private static readonly Vec3 BasinDeep = new(-150f, -3.5f, -50f);
    private const float TiredStamina = 2f;

    private Player? walker;
    private double stepSince;
    private int moneyBefore;

    private Player? Hero => PlayerManager.Instance?.Player;

    private void LayRoute()
    {
        Road.StepStarted += _ => stepSince = Now;
        Road.StepFinished += (name, _) =>
        {
            // Steps without the prefix, such as "tap Jump", get only the step line from the
            // constructor's handler, which subscribed earlier and so writes first.
            if (name.StartsWith(RoutePrefix, StringComparison.Ordinal)) TellHero();
        };
        // the training's first step comes up a second in, over the stick, unless the store has it skipped
        Road.Until("until the training is due", () => Now - sceneSince >= 1.0 && (TrainingShows() || Now - sceneSince >= 3.0), Budget(5f))
            .If("when a training step shows", TrainingShows, SkipTraining);
        // The stick must be what a touch at its centre hits; otherwise the push would land on
        // whatever lies over it.
        Road.Until("until the route is due", () => Now - sceneSince >= 1.0 && Hero is not null && StickTakesTouches(), Budget(5f))
            .Do(RoutePrefix + "to the yard's road", () =>
            {
                // Later steps use walker without a null check; the wait before this step has
                // already seen a hero.
                walker = Hero;
                Place(RouteStart);
            })
            .Do("push the stick forward", () => PushStick())
            .Until(RoutePrefix + "run", () => Now - stepSince >= RunSeconds, Budget(RunSeconds + 1f))
            .Do("hold Sprint", () => Finger(SprintFinger, "Sprint"))
            .Until(RoutePrefix + "sprint", () => Now - stepSince >= RunSeconds * 0.5f, Budget(RunSeconds + 1f))
            .Until("until before the low obstacle", () => walker!.Position.Z >= LowObstacleFace - 2.5f, Budget(6f))
            .Do("tap Jump", () =>
            {
                Finger(JumpFinger, "Jump");
                // Lifts six frames later, 0.1 s at 60 frames a second, without holding up the
                // road.
                Script.TouchUp(JumpFinger, inFrames: 6);
            })
            .Until(RoutePrefix + "jump onto the low obstacle", () => Now - stepSince >= 1.2 && walker!.AnimController is { AnimOnGround: true }, Budget(4f))
            .Do("let go of the controls", () =>
            {
                Script.TouchUp(StickFinger);
                Script.TouchUp(SprintFinger);
            })
            .Do(RoutePrefix + "into the basin, spent", () =>
            {
                // Read before he dies, so that TellRespawn can work out what the death changed.
                moneyBefore = Money();
                Place(BasinDeep);
                walker!.stats.stamina.Set(TiredStamina);
            })
            .Until(RoutePrefix + "swim until drowned", () => walker!.IsDead, Budget(30f))
            .Until("until respawned", () => !walker!.IsDead, Budget(5f))
            .Do("tell the respawn", TellRespawn)
            .Until("until the screen clears", () => PlayerDieManager.Instance?.Links.BlackScreen is not { Color.A: > 0f }, Budget(8f));
    }

    private ScriptedInput Script => world.GetSystem<InputSystem>().Script;

    private void Place(Vec3 at)
    {
        if (walker?.MainRigidbody() is not { } body) return;
        body.BodyPosition = at;
        // Identity faces him along +Z, the way the run goes: its progress is measured by rising Z.
        body.BodyRotation = Quat.Identity;
        body.Velocity = Vec3.Zero;
        walker.AntiTunnelling?.SetPrevPostion();
    }

    /// <summary>
    /// Presses the stick's centre, then drags 100 up from it. The finger stays down, so the push
    /// lasts through run, sprint and jump until the controls are let go.
    /// </summary>
    private void PushStick()
    {
        var centre = ControlCentre("Stick");
        Script.TouchDown(StickFinger, centre);
        Script.TouchMove(StickFinger, centre + new Vec2(0f, 100f), inFrames: 1);
    }

    // the loading overlay lies over the controls for a while after the load
    private bool StickTakesTouches()
    {
        var stick = world.Find(Controls + "Stick");
        if (stick?.Get<UiRect>() is not { } rect || !stick.ActiveInHierarchy) return false;
        // The topmost hit may be a child of the stick, which counts as the stick itself.
        var top = world.GetSystem<UiSystem>().RaycastTop(rect.ScreenRect.Center)?.Object;
        return top is not null && (ReferenceEquals(top, stick) || top.IsChildOf(stick));
    }

    /// <summary>
    /// Only presses; the caller has to lift the finger.
    /// </summary>
    private void Finger(int finger, string control) => Script.TouchDown(finger, ControlCentre(control));

    /// <summary>
    /// Throws when the control is missing, unlike ScreenCentre, which answers zero, so the failure
    /// names the control.
    /// </summary>
    private Vec2 ControlCentre(string control) =>
        world.Find(Controls + control)?.Get<UiRect>()?.ScreenRect.Center
        ?? throw new RoadStepFailedException(control, $"no on-screen control \"{Controls + control}\"");

    private void TellHero()
    {
        if (walker is not { } hero) return;
        var motor = hero.AnimController;
        Say(string.Create(CultureInfo.InvariantCulture,
            $"hero: {hero.State}, motor {motor?.CurAnimState}, at {Describe(hero.Position)}, health {hero.Health.Current:0.0}, stamina {hero.stats.stamina.Current:0.00}"));
    }

    private void TellRespawn()
    {
        if (walker is not { } hero) return;
        var deaths = PlayerDieManager.Instance;
        // The first point within 1 cm of the hero names the place, ports being tried before the
        // hospital and the police; without a match he is told as "where he lay".
        var point = deaths?.Ports.Concat([deaths.HospitalRessurectPoint, deaths.PoliceRessurectPoint])
            .FirstOrDefault(p => p is not null && (p.Position - hero.Position).Length < 0.01f);
        // A fall from 500 to 450 prints "-50"; no change prints "+0".
        var change = Money() - moneyBefore;
        Say(string.Create(CultureInfo.InvariantCulture,
            $"respawned at {point?.Name ?? "where he lay"} {Describe(hero.Position)}, money {(change >= 0 ? "+" : "")}{change}"));
    }

    /// <summary>
    /// Answers 0 while the manager's slot is empty, without reading its Money.
    /// </summary>
    private static int Money() => Slot<PlayerInfoManager>.Value is null ? 0 : PlayerInfoManager.Money;
}
