/*
 * Boots a process with a profile, registers a small "Game" scene and a bare menu scene, loads the
 * first and keeps references to its managers for the tests. The constructor must register before
 * it loads, and can look the managers up only after the load has run Build. Build wires by hand
 * the fields and button listeners that the managers need. Tests then drive time through Run and
 * release the whole process through Dispose.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>Counts the physics steps it is given, so a test sees whether play stands still.</summary>
public sealed class StepCounter : Component
{
    /// <summary>
    /// Grows by one per physics step; a test compares the value before and after some frames, and
    /// an equal value means play stood still.
    /// </summary>
    public int Steps;

    protected override void OnPhysicsStep() => Steps++;
}

/// <summary>
/// The game scene "Game" as the managers need it, in their creation order: the UI root, the yes/no panel,
/// the pool and the HUD log, the wallet, then the event sink; and a tiny "Menu" to leave for.
/// </summary>
internal sealed class HudScene : IDisposable
{
    public const float Frame = ProfileProcess.Frame;
    public const float StartedShowTime = 0.5f;
    public const float MessageLifeTime = 2f;

    private HudScene(ProfileProcess process)
    {
        Process = process;
        World.Scenes.Register("Game", Build);
        World.Scenes.Register(UIGame.MenuSceneName, scene => scene.Spawn("MenuRoot"));
        World.Scenes.Load("Game");
        Ui = World.FindFirst<UIGame>()!;
        // Inactive objects are included, so the panel is found even when its object is switched
        // off.
        Panel = World.FindFirst<UniversalYesNoPanel>(includeInactive: true)!;
        HudLog = World.FindFirst<InGameLogManager>()!;
        Wallet = World.FindFirst<PlayerInfoManager>()!;
        Events = World.FindFirst<GameEventManager>()!;
        Counter = World.FindFirst<StepCounter>()!;
    }

    public ProfileProcess Process { get; }
    public World World => Process.World;
    public UIGame Ui { get; }
    public UniversalYesNoPanel Panel { get; }
    public InGameLogManager HudLog { get; }
    public PlayerInfoManager Wallet { get; }
    public GameEventManager Events { get; }
    public StepCounter Counter { get; }

    public static HudScene Load(MemoryFileLayer? disk = null) => new(ProfileProcess.Boot(disk));

    /// <summary>
    /// Advances by a fixed frame time, so the same count covers the same span in each test.
    /// </summary>
    public void Run(int frames) => World.RunFrames(frames, Frame);

    public void Dispose() => Process.Dispose();

    private static void Build(SceneBuilder scene)
    {
        var canvas = scene.Spawn("Canvas");
        canvas.Add<Canvas>();
        scene.Spawn("UIGame").Add<UIGame>();
        BuildPanel(scene, canvas);
        scene.Spawn("PoolManager").Add<PoolManager>();

        // The line is a template and not an object of the scene; the log gets it through its text
        // component and makes its lines from it.
        var line = scene.World.Templates.Create("LogLine");
        line.Add<UiRect>();
        line.Add<UiText>();
        var start = scene.Spawn("StartTextPosition", canvas).Add<UiRect>();
        // The log places lines starting from this point, so position checks depend on these two
        // numbers.
        start.AnchoredPosition = new Engine.Maths.Vec2(10f, 200f);
        var log = scene.Spawn("InGameLog").Add<InGameLogManager>();
        log.TextSample = line.Get<UiText>();
        log.InGameLogPanel = scene.Spawn("LogPanel", canvas);
        log.InGameLogPanel.Add<UiRect>();
        log.StartTextPosition = start;
        log.StartedShowTime = StartedShowTime;
        log.MessageLifeTime = MessageLifeTime;

        scene.Spawn("Wallet").Add<PlayerInfoManager>();
        scene.Spawn("GameEventManager").Add<GameEventManager>();
        // Stands in the same world as the managers, so a pause set by one of them shows in its
        // step count.
        scene.Spawn("Play").Add<StepCounter>();
    }

    private static void BuildPanel(SceneBuilder scene, SceneObject canvas)
    {
        var root = scene.Spawn("YesNoPanel", canvas);
        var panel = root.Add<UniversalYesNoPanel>();
        var content = scene.Spawn("Content", root);
        panel.Content = content.Add<UiRect>();
        var header = scene.Spawn("Header", content);
        panel.HeaderContent = header.Add<UiRect>();
        panel.HeaderText = scene.Spawn("HeaderText", header).Add<UiText>();
        panel.MessageText = scene.Spawn("MessageText", content).Add<UiText>();
        panel.YesButton = scene.Spawn("Yes", content).Add<UiButton>();
        panel.NoButton = scene.Spawn("No", content).Add<UiButton>();
        panel.OkButton = scene.Spawn("Ok", content).Add<UiButton>();
        panel.YesButton.OnClick.AddListener(panel.YesClick);
        panel.NoButton.OnClick.AddListener(panel.NoClick);
        // OK shares the handler of Yes, so a panel with a single button takes the same path as a
        // confirmed question.
        panel.OkButton.OnClick.AddListener(panel.YesClick);
        // Hides the content but leaves the root active, so the panel component itself stays active
        // while no question is open.
        content.SetActive(false);
    }
}
