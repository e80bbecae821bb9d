/*
 * Spawns the HUD and manager objects that a test asked for in the parts settings, and hands them
 * out through properties. BuildHud creates the wanted ones and keeps no reference to them;
 * AfterLoadHud then searches the world and fills the fields behind the properties, so it has to
 * run before a test reads them. The panels and the HUD log hang under one canvas, made by the
 * first builder that needs it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests;

// the game scene's managers: UI root, yes/no panel, pool, HUD log, wallet and event sink
public sealed partial class TestGame
{
    /// <summary>
    /// BuildHudLog writes this and MessageLifeTime into the log, so a test can reckon its waits
    /// from the same values the log runs on.
    /// </summary>
    public const float StartedShowTime = 0.5f;
    public const float MessageLifeTime = 2f;

    private UIGame? ui;
    private UniversalYesNoPanel? question;
    private PoolManager? pool;
    private InGameLogManager? hudLog;
    private PlayerInfoManager? wallet;
    private GameEventManager? eventManager;
    private RecordingEvents? events;
    private StepCounter? counter;
    private SceneObject? canvas;

    /// <summary>What the recorded event sink and the test's own listeners heard, in order.</summary>
    public List<string> Journal { get; } = new();

    public UIGame Ui => Part(ui, "the UI root");
    public UniversalYesNoPanel Question => Part(question, "the yes/no panel");
    public PoolManager Pool => Part(pool, "the pool");
    public InGameLogManager HudLog => Part(hudLog, "the HUD log");
    public PlayerInfoManager Wallet => Part(wallet, "the wallet");
    public GameEventManager EventManager => Part(eventManager, "the event sink");
    /// <summary>The recording sink that replaced the manager's own.</summary>
    public RecordingEvents Events => Part(events, "a recorded event sink");
    public StepCounter Counter => Part(counter, "the step counter");

    /// <summary>
    /// Made on the first call and kept, so the question panel, the HUD log and the radio panel
    /// share one canvas whichever is built first.
    /// </summary>
    private SceneObject Canvas()
    {
        if (canvas is not null) return canvas;
        canvas = World.Spawn("Canvas");
        canvas.Add<Canvas>();
        return canvas;
    }

    private void BuildHud()
    {
        if (parts.wantUi) World.Spawn("UIGame").Add<UIGame>();
        if (parts.wantQuestion) BuildQuestion();
        if (parts.wantPool) World.Spawn("PoolManager").Add<PoolManager>();
        if (parts.wantHudLog) BuildHudLog();
        if (parts.wantWallet) World.Spawn("Wallet").Add<PlayerInfoManager>();
        if (parts.wantEvents) BuildEventManager();
        if (parts.wantCounter) World.Spawn("Play").Add<StepCounter>();
    }

    /// <summary>
    /// The lookup goes by type, so it also finds a manager that BuildHud did not spawn; a field
    /// stays null when the world holds none.
    /// </summary>
    private void AfterLoadHud()
    {
        ui = World.FindFirst<UIGame>();
        question = World.FindFirst<UniversalYesNoPanel>(includeInactive: true);
        pool = World.FindFirst<PoolManager>();
        hudLog = World.FindFirst<InGameLogManager>();
        wallet = World.FindFirst<PlayerInfoManager>();
        eventManager = World.FindFirst<GameEventManager>();
        counter = World.FindFirst<StepCounter>();
        // One sink goes to both the manager and the events field, and it writes to Journal, where
        // the test's own listeners write too, which keeps their entries in one order. Without both
        // flags the manager keeps its own sink and events stays null.
        if (parts.wantEvents && parts.wantRecordEvents) eventManager!.Event = events = new RecordingEvents(Journal);
    }

    // the achievements are children of the manager when it is created, as in the game scene
    private void BuildEventManager()
    {
        var owner = World.Spawn("GameEventManager");
        parts.wantAchievements?.Invoke(owner);
        owner.Add<GameEventManager>();
    }

    private void BuildHudLog()
    {
        var line = World.Templates.Create("LogLine");
        line.Add<UiRect>();
        line.Add<UiText>();
        var start = World.Spawn("StartTextPosition", Canvas()).Add<UiRect>();
        start.AnchoredPosition = new Vec2(10f, 200f);
        var log = World.Spawn("InGameLog").Add<InGameLogManager>();
        // The sample is the text of the template, not of an object standing in the scene.
        log.TextSample = line.Get<UiText>();
        log.InGameLogPanel = World.Spawn("LogPanel", Canvas());
        log.InGameLogPanel.Add<UiRect>();
        log.StartTextPosition = start;
        log.StartedShowTime = StartedShowTime;
        log.MessageLifeTime = MessageLifeTime;
    }

    private void BuildQuestion()
    {
        var root = World.Spawn("YesNoPanel", Canvas());
        var panel = root.Add<UniversalYesNoPanel>();
        var content = World.Spawn("Content", root);
        panel.Content = content.Add<UiRect>();
        var header = World.Spawn("Header", content);
        panel.HeaderContent = header.Add<UiRect>();
        panel.HeaderText = World.Spawn("HeaderText", header).Add<UiText>();
        panel.MessageText = World.Spawn("MessageText", content).Add<UiText>();
        panel.YesButton = World.Spawn("Yes", content).Add<UiButton>();
        panel.NoButton = World.Spawn("No", content).Add<UiButton>();
        panel.OkButton = World.Spawn("Ok", content).Add<UiButton>();
        panel.YesButton.OnClick.AddListener(panel.YesClick);
        panel.NoButton.OnClick.AddListener(panel.NoClick);
        // OK runs the same handler as Yes, so a press of either is answered alike.
        panel.OkButton.OnClick.AddListener(panel.YesClick);
        // Only the content is switched off; the root that carries the panel component stays
        // active.
        content.SetActive(false);
    }
}
