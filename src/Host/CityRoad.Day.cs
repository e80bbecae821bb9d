using Engine.Cameras;
using Engine.Maths;
using Engine.Testing;
using Game.Character.CharacterController;
using Game.Inputs;
using Game.UI;

namespace Host;

// the steps of the day, in order. Each names what the player does; its condition is what the game shows for it.
// Steps that need what the game does not do yet are not laid: see the list of the day's steps in docs/roads.md
public sealed partial class CityRoad
{
    public const string OnFoot = "UI/Canvas/Game/Controls/Character/OnGroundControls/";
    public const string Stick = OnFoot + "Stick";
    public const string LookPad = OnFoot + "LookPad";
    public const string SprintButton = OnFoot + "Sprint";
    public const string JumpButton = OnFoot + "Jump";
    public const string PauseButton = StartupRoad.PausePath;
    public const string PausePanel = "UI/Canvas/Game/Pause";
    private const string MenuNewGame = "MenuManager/MainPanel/NewGame";


    public const int StickFinger = 0;
    public const int ButtonFinger = 1;
    public const int LookFinger = 2;

    /// <summary>A full push of the stick, in screen pixels: past its range of movement.</summary>
    public const float StickPush = 150f;
    /// <summary>The camera stick's swipe and the frames it takes: a thumb across a third of the screen in half a second.</summary>
    public const float LookSwipe = 420f;
    public const int LookSwipeFrames = 30;
    /// <summary>How far the camera must have turned for the turn to count.</summary>
    public const float TurnDegrees = 30f;

    private void Lay(Action<CityRoad>? first, DaySteps steps)
    {
        screenStates = new ScreenStates(world);
        if (steps == DaySteps.Whole) LayMenu();
        else if (steps == DaySteps.FirstHour) LayFirstHourMenu();
        Road.Until("until the game loads", () => world.Scenes.ActiveName == "Game", Road.Unbounded);
        // the loaded scene shows its controls a few frames later, once the loading overlay is gone
        Road.Until("until the controls show", () => world.Find(Stick) is { ActiveInHierarchy: true } && PlayerManager.Instance?.Player is not null,
            Budget(10));
        first?.Invoke(this);
        if (steps == DaySteps.Drive)
        {
            LayDrive();
            return;
        }
        if (steps == DaySteps.FirstHour)
        {
            LayFirstHour();
            return;
        }
        if (steps == DaySteps.Whole) LayTraining();
        else LaySkippedTraining();
        LayQuest();
        LayShop();
        if (steps == DaySteps.Whole) LayShopPanels();
        if (steps == DaySteps.Whole)
        {
            LayOnFoot();
            LayMoves();
            LayFlight();
        }
        LayPunch();
        LayKick();
        LaySuperKick();
        LayGunFight(steps == DaySteps.Whole);
        LayPickUps(steps == DaySteps.Whole);
        // the city's own rockets go back to their pool for good once the gun fight's trip takes their sector off: the
        // drop manager lays a stack where they lay, as the soak does each round
        if (steps is DaySteps.Fights or DaySteps.Whole) LayRockets();
        LayLauncher();
        if (steps == DaySteps.Whole) LayCarFire();
        if (steps == DaySteps.Whole) LayMap();
        if (steps == DaySteps.Whole) LayScreens();
        LayDeath(steps == DaySteps.Whole);
        if (steps == DaySteps.Fights) LaySoakPullOut();
        if (steps == DaySteps.Whole)
        {
            LayVehicles();
            LaySwim();
            LayPlaces();
            LayAchievements();
            LayLeaving();
        }
    }

    // step 1 of the day: on foot about the street
    private void LayOnFoot()
    {
        Step("walk along the sidewalk", "the stick pushed forward",
            road => road.Touch("walk: stick down and forward", Stick, StickFinger, new Vec2(0f, StickPush), 6),
            () => MoveInput.Y >= 0.9f, 2);
        Step("sprint", "the sprint button held with the stick forward",
            road => road.Touch("sprint: button down", SprintButton, ButtonFinger),
            () => Held(InputType.Sprint) && MoveInput.Y >= 0.9f, 1,
            road => road.Wait("sprint: held a second", 60).Lift("sprint: button up", ButtonFinger));
        Step("turn with the camera stick", "a swipe across the camera stick",
            road => road.Touch("turn: thumb on the camera stick", LookPad, LookFinger, new Vec2(LookSwipe, 0f), LookSwipeFrames),
            () => TurnedDegrees >= TurnDegrees, 2,
            road => road.Lift("turn: thumb off the camera stick", LookFinger));
        Step("jump", "the jump button tapped",
            road => road.Press("jump: tap the button", JumpButton, 3, ButtonFinger),
            () => jumpSeen, 1,
            road => road.Lift("jump: stick let go", StickFinger));
        Step("stand still", "the stick let go",
            _ => { }, () => MoveInput.Length <= 0.05f, 2);
        LayTraffic();
        LayStopACar();
    }

    // step 8 of the day: the pause tapped, the exit asked for and answered Yes, until the menu shows
    private void LayLeaving()
    {
        Step("pause", "the pause button tapped: the pause panel shows",
            road => road.Tap("pause: tap the pause button", PauseButton, Budget(2)),
            () => world.Clock.TimeScale == 0f && world.Find(PausePanel) is { ActiveInHierarchy: true }, 1,
            road => road.Do("pause: what the player has", () => LeftWith = Progress.Read()));
        Step("leave to the menu", "Exit tapped on the pause panel and Yes on its question",
            road => road.Tap("leave: tap Exit", StartupRoad.ExitPath, Budget(2)).Tap("leave: tap Yes", StartupRoad.YesPath, Budget(2)),
            () => world.Scenes.ActiveName == "Menu" && world.Find("Canvas")?.Find(MenuNewGame) is { ActiveInHierarchy: true }, 20);
    }

    private Vec2 MoveInput => InputManager.Instance.GetInput<Vec2>(InputType.Move, Vec2.Zero);

    private static bool Held(InputType type) => InputManager.Instance.GetInput(type, false);

    private bool jumpSeen;
    private Vec3 headingAtStart;

    private static Vec3 Heading()
    {
        var forward = Camera.Main?.Owner.Forward ?? Vec3.Forward;
        var flat = new Vec3(forward.X, 0f, forward.Z);
        return flat.LengthSquared > 1e-6f ? flat.Normalized : Vec3.Forward;
    }

    private float TurnedDegrees
    {
        get
        {
            var now = Heading();
            var cos = Math.Clamp(Vec3.Dot(now, headingAtStart), -1f, 1f);
            return MathF.Acos(cos) * 180f / MathF.PI;
        }
    }

    // what a step's condition looks back on: set when it starts
    private void StartStep()
    {
        jumpSeen = false;
        headingAtStart = Heading();
        StartReport();
        StartStates();
    }

    private void WatchInputs()
    {
        if (world.Scenes.ActiveName != "Game") return;
        if (Held(InputType.Jump)) jumpSeen = true;
        WatchSwim();
        WatchFights();
        WatchKick();
        WatchFlight();
        WatchDeath();
        WatchCarFire();
        WatchVehicles();
        WatchPlaces();
    }
}
