using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Host;

namespace Game.Tests;

/// <summary>
/// The one way game tests set a world up: a world over an in-memory disk with the parts a test opts into. The host
/// bridge and the profile's executor are installed first, as the command-line host does; the other parts are built in
/// a scene of their own, in the order the managers need each other, and that scene is loaded. Asking for a part that
/// needs another brings that one too (the event sink needs the UI root and the wallet).
/// </summary>
public sealed class GameTestBuilder
{
    internal ulong wantSeed = 1;
    internal MemoryFileLayer? wantDisk;
    internal string wantSceneName = "Test";
    internal float wantFrameTime = TestGame.Frame;
    internal bool wantFrameTimeSet;
    internal BridgeMode? wantBridge;
    internal string wantChannel = RunSettings.DefaultChannel;
    internal bool wantRewards = true;
    internal bool wantProfile;
    internal bool wantGameScenes;
    internal bool wantCity;
    internal bool wantTraffic;
    internal bool wantCityPlaces;
    internal bool wantHero;
    internal Vec3 wantHeroAt;
    internal float wantHeroYaw;
    internal bool wantPlayed;
    internal bool wantPistol;
    internal bool wantMenu;
    internal bool wantUi;
    internal bool wantQuestion;
    internal bool wantPool;
    internal bool wantHudLog;
    internal bool wantWallet;
    internal bool wantEvents;
    internal bool wantRecordEvents;
    internal Action<SceneObject>? wantAchievements;
    internal bool wantTraining;
    internal bool wantLevels;
    internal bool wantFactions;
    internal Action<FactionsManager>? wantFactionsSetUp;
    internal bool wantPlayer;
    internal bool wantEffects;
    internal bool wantCamera;
    internal Action<TestGame>? wantBeforeCameraHub;
    internal bool wantCameraFramework;
    internal bool wantControls;
    internal bool wantCounter;
    internal bool wantListener;
    internal bool wantStatOwner;
    internal bool wantWeapons;
    internal bool wantGuns;
    internal bool wantLayers;
    internal bool wantPlayerBody;
    internal bool wantMusic;
    internal Action<BackgroundMusic>? wantMusicSetUp;
    internal bool wantRadio;
    internal Action<RadioManager>? wantRadioSetUp;
    internal bool wantSectors;
    internal bool wantShop;
    internal Action<TestGame>? wantStock;
    internal DateTimeOffset? wantClockStart;
    internal Dictionary<int, int>? wantSalesToday = new();
    internal Func<TestGame, Game.Shop.DailyBonus[]>? wantBonuses;
    internal bool wantFirstStartBonus;
    internal Vec3 wantViewerAt;
    internal int wantMemory = WorldOptions.DefaultSystemMemoryMegabytes;
    internal string wantInput = "";
    internal double? wantWorkMilliseconds;
    internal bool wantDebugBuild;
    internal bool wantRoad;
    internal bool wantChase;
    internal bool wantChaseCamera;
    internal string? wantLanguage;
    internal string? wantQuestList;

    public GameTestBuilder Seed(ulong value) => Set(() => wantSeed = value);

    /// <summary>The device's local time as the game starts (the local clock's start); 1 January 2025, noon, universal time, when not given.</summary>
    public GameTestBuilder ClockStart(DateTimeOffset value) => Set(() => wantClockStart = value);

    /// <summary>What the host says of the device: its memory, the standard input it hands over, how long a piece of work takes, the build.</summary>
    public GameTestBuilder Device(int memoryMegabytes = WorldOptions.DefaultSystemMemoryMegabytes, string input = "", double? workMilliseconds = null, bool debugBuild = false) =>
        Set(() => (wantMemory, wantInput, wantWorkMilliseconds, wantDebugBuild) = (memoryMegabytes, input, workMilliseconds, debugBuild));

    /// <summary>The raw preference "lang" ("zh" or "en") stored before anything is built.</summary>
    public GameTestBuilder Language(string lang) => Set(() => wantLanguage = lang);

    /// <summary>The quest list the game scene reads in both languages instead of its own: the text, as the JSON wrapper writes it.</summary>
    public GameTestBuilder QuestList(string text) => Set(() => wantQuestList = text);

    /// <summary>The stored preferences' disk; a new one when not given (a restart keeps it).</summary>
    public GameTestBuilder Disk(MemoryFileLayer value) => Set(() => wantDisk = value);

    /// <summary>The name of the scene the parts are built in ("Game" for what listens to the game scene's loads).</summary>
    public GameTestBuilder InScene(string name) => Set(() => wantSceneName = name);

    /// <summary>The length of a frame of <see cref="TestGame.Frames"/> and <see cref="TestGame.Seconds"/>.</summary>
    public GameTestBuilder FrameTime(float value) => Set(() => (wantFrameTime, wantFrameTimeSet) = (value, true));

    /// <summary>The host bridge; in <see cref="BridgeMode.Host"/> it answers with the channel, and videos exist unless refused.</summary>
    public GameTestBuilder Bridge(BridgeMode mode = BridgeMode.Host, string channel = RunSettings.DefaultChannel, bool rewards = true) =>
        Set(() => (wantBridge, wantChannel, wantRewards) = (mode, channel, rewards));

    /// <summary>The job queue and the profile's executor, which loads the stored profile and runs the periodic save.</summary>
    public GameTestBuilder Profile() => Set(() => wantProfile = true);

    /// <summary>The game's own scenes ("health", "Menu", "Game") from its scene data; none is loaded.</summary>
    public GameTestBuilder GameScenes() => Set(() => wantGameScenes = true);

    /// <summary>
    /// The game's scenes with the host's bridge, and "Game" loaded: the city with every manager (see <see cref="TestCity"/>
    /// for where things are in it).
    /// </summary>
    public GameTestBuilder City() => GameScenes().Bridge().Set(() => wantCity = true);

    /// <summary>The city's first start pays the first day's bonus; without it today's bonus is stored as received, so the wallet starts empty.</summary>
    public GameTestBuilder FirstStartBonus() => City().Set(() => wantFirstStartBonus = true);

    /// <summary>
    /// The city with its traffic: cars and pedestrians spawned on its road and sidewalk maps. Without it the city's
    /// maps are empty, so nothing drives or walks but what a test places.
    /// </summary>
    public GameTestBuilder Traffic() => City().Set(() => wantTraffic = true);

    /// <summary>
    /// The city with the places that keep guards and health packs, which the other city tests go without (their copies
    /// would hold pooled NPCs and pick-ups in the hero's neighbourhood).
    /// </summary>
    public GameTestBuilder CityPlaces() => City().Set(() => wantCityPlaces = true);

    /// <summary>
    /// The city with its hero set up to move by its motor, standing at the point facing the yaw (degrees from north
    /// towards east), driven each physics step by a <see cref="HeroDriver"/> (see <see cref="TestGame.Driver"/>).
    /// </summary>
    public GameTestBuilder Hero(Vec3 at, float yaw = 0f) => City().Set(() => (wantHero, wantHeroAt, wantHeroYaw) = (true, at, yaw));

    /// <summary>
    /// The city with its hero standing at the point facing the yaw, played by its own step from the on-screen
    /// controls (pressed with <see cref="TestGame.Hold"/> and <see cref="TestGame.PushStick"/>).
    /// </summary>
    public GameTestBuilder Played(Vec3 at, float yaw = 0f) => Hero(at, yaw).Set(() => wantPlayed = true);

    /// <summary>
    /// The hero (at the point, facing the yaw) holding a copy of the game's pistol in its right hand, whose grip moves
    /// the hero's left-hand target and hint (see <see cref="TestGame.HeroPistol"/>).
    /// </summary>
    public GameTestBuilder Pistol(Vec3 at, float yaw = 0f) => Hero(at, yaw).Set(() => wantPistol = true);

    /// <summary>The city with its training running, as on a fresh store (other city tests start with it skipped).</summary>
    public GameTestBuilder Training() => City().Set(() => wantTraining = true);

    /// <summary>A bare "Menu" scene to leave the game for.</summary>
    public GameTestBuilder Menu() => Set(() => wantMenu = true);

    public GameTestBuilder UiRoot() => Set(() => wantUi = true);

    /// <summary>The yes/no panel under a canvas.</summary>
    public GameTestBuilder Question() => Set(() => wantQuestion = true);

    public GameTestBuilder Pool() => Set(() => wantPool = true);

    /// <summary>The HUD log with its line template, under a canvas; it needs the pool.</summary>
    public GameTestBuilder HudLog() => Set(() => wantHudLog = wantPool = true);

    public GameTestBuilder Wallet() => Set(() => wantWallet = true);

    /// <summary>The event sink (with the UI root and the wallet it needs); recorded: its events go into the journal.</summary>
    public GameTestBuilder Events(bool recorded = true) => Set(() => (wantEvents, wantRecordEvents, wantUi, wantWallet) = (true, recorded, true, true));

    /// <summary>The event sink of its own (not recorded) over the profile and the player, with the achievements the action makes under it.</summary>
    public GameTestBuilder Achievements(Action<SceneObject> children) =>
        Profile().Bridge().Pool().Player().Events(recorded: false).Set(() => wantAchievements = children);

    public GameTestBuilder Levels() => Set(() => wantLevels = wantWallet = true);

    /// <summary>Factions with a small NPC table and the wanted sliders; the set-up sees the manager's template.</summary>
    public GameTestBuilder Factions(Action<FactionsManager>? setUp = null) => Set(() => (wantFactions, wantFactionsSetUp) = (true, setUp));

    /// <summary>A registered player body of the Player faction.</summary>
    public GameTestBuilder Player() => Set(() => wantPlayer = true);

    /// <summary>The visual-effects service with a recording blood effect; it needs the pool.</summary>
    public GameTestBuilder Effects() => Set(() => wantEffects = wantPool = true);

    /// <summary>The camera rig around a hero stand-in; the action adds to the scene just before the hub is made.</summary>
    public GameTestBuilder Camera(Action<TestGame>? beforeHub = null) => Set(() => (wantCamera, wantBeforeCameraHub) = (true, beforeHub));

    /// <summary>
    /// The camera rig with the framework's other modes (first person, free flight, orbit, look-at, role-play, strategy)
    /// and its presets on the input hub (see <see cref="TestGame.FrameworkMode{T}"/>).
    /// </summary>
    public GameTestBuilder CameraFramework(Action<TestGame>? beforeHub = null) => Camera(beforeHub).Set(() => wantCameraFramework = true);

    /// <summary>The game screen's on-screen controls and the input hub.</summary>
    public GameTestBuilder Controls() => Set(() => wantControls = true);

    /// <summary>A counter of physics steps, to see whether play stands still.</summary>
    public GameTestBuilder StepCounter() => Set(() => wantCounter = true);

    public GameTestBuilder Listener() => Set(() => wantListener = true);

    /// <summary>The game's layer table: layer names, tags and which layers meet.</summary>
    public GameTestBuilder Layers() => Set(() => wantLayers = true);

    /// <summary>
    /// The player as a body that can walk (<see cref="TestGame.WalkTo"/>): on the "Character" layer with a capsule and a
    /// kinematic body, reached through the player services' stand-in; it brings the layers and, unless asked otherwise, the host bridge.
    /// </summary>
    public GameTestBuilder PlayerBody() =>
        Set(() => (wantPlayerBody, wantPlayer, wantLayers, wantBridge) = (true, true, true, wantBridge ?? BridgeMode.Host));

    /// <summary>The music player with its source bound to the music channel (two short tracks and a quest loop); the set-up sees its template.</summary>
    public GameTestBuilder Music(Action<BackgroundMusic>? setUp = null) => Set(() => (wantMusic, wantMusicSetUp) = (true, setUp));

    /// <summary>
    /// The radio with its HUD panel, logo and name, the "Radio" axis, and the music player, UI root and HUD log it needs;
    /// the set-up sees its template (two stations unless it gives others).
    /// </summary>
    public GameTestBuilder Radio(Action<RadioManager>? setUp = null) =>
        Set(() => (wantRadio, wantRadioSetUp, wantMusic, wantUi, wantHudLog, wantPool) = (true, setUp, true, true, true, true));

    /// <summary>An owner that ticks a stamina stat from its physics step.</summary>
    public GameTestBuilder StatOwner() => Set(() => wantStatOwner = true);

    /// <summary>The sector grid at the origin and the main camera it follows, standing at the point.</summary>
    public GameTestBuilder Sectors(Vec3 viewerAt) => Set(() => (wantSectors, wantViewerAt) = (true, viewerAt));

    /// <summary>
    /// What the entity tests share: the profile, the host bridge, the recorded event sink, the pool, levels (the wallet's
    /// level counting from 0 up to 100), factions with the set-up, and the player.
    /// </summary>
    public GameTestBuilder EntityScene(Action<FactionsManager>? setUp = null) =>
        Profile().Bridge().Events().Pool().Levels().Factions(setUp).Player();

    /// <summary>
    /// The game scene "Game" as the HUD's managers need it, in their creation order: the UI root, the yes/no panel, the
    /// pool and the HUD log, the wallet, then the event sink, over the profile; and a bare "Menu" to leave for.
    /// </summary>
    public GameTestBuilder GameHud() =>
        Profile().InScene("Game").Menu().UiRoot().Question().HudLog().Wallet().Events(recorded: false).StepCounter();

    /// <summary>
    /// The hero armed (its weapon holder, slots, fists, animator and loadout store), weapon and gun templates with
    /// their catalogue items, a hostile NPC of two body parts and a friend in reach of a punch; over the entity scene.
    /// </summary>
    public GameTestBuilder Weapons() => EntityScene().Set(() => wantWeapons = true);

    /// <summary>
    /// The armed hero with guns: the camera over its right shoulder, the aiming service with crosshair, start rectangle and
    /// auto-aim switch, the ammunition store, the test guns with their items, shot effects, the layers and a hostile target
    /// ahead; over the weapons and the camera.
    /// </summary>
    public GameTestBuilder Guns() => Weapons().Camera().Layers().Effects().Set(() => wantGuns = true);

    /// <summary>
    /// A flat road 60 m wide from z = -600 to 600 with a wall beside it and a pool of water on it (see
    /// <see cref="TestGame.RoadWall"/> and <see cref="TestGame.RoadWater"/>), the game's vehicle templates, the danger
    /// banner, the controls with the car panel, sectors around the origin, the pool, the recorded event sink and the
    /// player with the driving stats of level 0.
    /// </summary>
    public GameTestBuilder Road() =>
        Profile().Bridge().Layers().Pool().Events().Player().Controls().Sectors(Vec3.Zero).Set(() => wantRoad = true);

    /// <summary>
    /// The road with a flat navigation over it (1 m cells, <see cref="TestGame.RoadFord"/> a patch of the "Water" area),
    /// traffic to count the chasing cars, the chasers' templates and the player as a kinematic body for them to chase,
    /// far up the road at first (<see cref="TestGame.ChaseTargetStart"/>); with <paramref name="camera"/> a camera hub at
    /// the origin looking north.
    /// </summary>
    public GameTestBuilder Chase(bool camera = false) => Road().Set(() => (wantChase, wantChaseCamera) = (true, camera));

    /// <summary>
    /// The shop, made once the scene has loaded as the game scene makes it: a catalogue the action stocks (see
    /// <see cref="TestGame.Division"/> and <see cref="TestGame.Stock{T}"/>), its screen and dialogs, the popup, the sales
    /// and equipping services, the daily bonuses with their panel, the info panels, the HUD's power-up row, the generator
    /// and the shop manager; over the profile, the host bridge, the pool and the recorded sink.
    /// </summary>
    public GameTestBuilder Shop(Action<TestGame>? stock = null) =>
        Profile().Events().Pool().Set(() => (wantShop, wantStock, wantBridge) = (true, stock, wantBridge ?? BridgeMode.Host));

    /// <summary>
    /// The day's sales as already drawn today (none unless given), stored before the shop starts unless a day's sales
    /// are stored already; <see cref="FirstStart"/> stores none, so the shop draws.
    /// </summary>
    public GameTestBuilder Sales(params (int Id, int Sale)[] today) => Set(() => wantSalesToday = today.ToDictionary(s => s.Id, s => s.Sale));

    /// <summary>Nothing of the day stored before the shop starts: it draws the day's sales as on the first start ever.</summary>
    public GameTestBuilder FirstStart() => Set(() => wantSalesToday = null);

    /// <summary>The daily bonus cycle, made from the stocked catalogue; the shop's cycle is empty when not given.</summary>
    public GameTestBuilder Bonuses(Func<TestGame, Game.Shop.DailyBonus[]> cycle) => Set(() => wantBonuses = cycle);

    public TestGame Build() => new(this, wantDisk ?? new MemoryFileLayer());

    internal bool HasSceneParts =>
        (wantBridge == BridgeMode.Test) || wantUi || wantQuestion || wantPool || wantHudLog || wantWallet || wantEvents || wantLevels || wantFactions || wantPlayer || wantEffects
        || wantCamera || wantControls || wantCounter || wantListener || wantStatOwner || wantMusic || wantRadio || wantSectors || wantWeapons || wantRoad || wantShop;

    private GameTestBuilder Set(Action change)
    {
        change();
        return this;
    }
}
