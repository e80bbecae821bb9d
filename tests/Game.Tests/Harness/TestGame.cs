using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests;

/// <summary>
/// A game world built by <see cref="GameTestBuilder"/>: the parts asked for, stepped frame by frame. A part's members
/// throw when the part was not asked for, so a test never reads a stand-in it did not build.
/// </summary>
public sealed partial class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string DataFolder = "/data";
    public const string TipLog = "showTip：";

    private readonly GameTestBuilder parts;

    internal TestGame(GameTestBuilder parts, MemoryFileLayer disk)
    {
        this.parts = parts;
        Disk = disk;
        FrameTime = parts.wantFrameTimeSet || !parts.wantCamera ? parts.wantFrameTime : CameraFrame;
        var work = parts.wantWorkMilliseconds;
        World = World.Create(new WorldOptions
        {
            Seed = parts.wantSeed, DataFolder = DataFolder, Files = disk, SystemMemoryMegabytes = parts.wantMemory, StandardInput = parts.wantInput,
            IsDebugBuild = parts.wantDebugBuild,
            WorkTimer = work is { } ms ? piece => { piece(); return ms; } : null,
        });
        if (parts.wantClockStart is { } start) World.GetSystem<LocalClock>().Start = start;
        if (parts.wantLayers) Engine.Scenes.LayerTable.Register(World);
        if (parts.wantLanguage is { } lang) World.Preferences.SetString("lang", lang);
        if (parts.wantQuestList is { } list) RegisterQuestList(list);
        if (parts.wantBridge == BridgeMode.Host) InstallHostBridge();
        if (parts.wantProfile) BootProfile();
        if (parts.wantShop) StoreTodaysSales();
        if (parts.wantGameScenes) global::Game.GlobalComponent.GameScenes.Register(World);
        if (parts.wantMenu) World.Scenes.Register(global::Game.UI.UIGame.MenuSceneName, scene => scene.Spawn("MenuRoot"));
        if (parts.wantCity && !parts.wantTraffic) RegisterEmptyMaps();
        if (parts.wantCity) World.Scenes.Load("Game");
        if (parts.wantCity && !parts.wantCityPlaces) RemoveCityPlaces();
        if (parts.wantCity && !parts.wantFirstStartBonus) StoreTodaysBonus();
        // the city's training would pause the game a few seconds in: only the tests that ask for it see it
        if (parts.wantCity && !parts.wantTraining) Engine.Core.Slot<Game.GlobalComponent.Training.TrainingManager>.Value?.SetTrainingStatus(false);
        if (parts.wantHero) SetUpHero();
        if (parts.wantPistol) HoldPistol();
        if (!parts.HasSceneParts) return;
        World.Scenes.Register(parts.wantSceneName, BuildParts);
        World.Scenes.Load(parts.wantSceneName);
        AfterLoad();
    }

    public static GameTestBuilder With() => new();

    public World World { get; }
    public MemoryFileLayer Disk { get; }
    public float FrameTime { get; }
    public string Scene => World.Scenes.ActiveName;
    public ScriptedInput Script => World.GetSystem<InputSystem>().Script;

    /// <summary>The toasts shown so far, in order.</summary>
    public IEnumerable<string> Tips =>
        World.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith(TipLog, StringComparison.Ordinal)).Select(m => m[TipLog.Length..]);

    public void Frames(int count = 1) => World.RunFrames(count, FrameTime);

    public void Seconds(float seconds) => World.RunSeconds(seconds, FrameTime);

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int steps) => World.RunFrames(steps, World.Clock.PhysicsStep);

    /// <summary>The first component of the type, switched on or not; throws when there is none.</summary>
    public T Find<T>() where T : class => World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public bool Logged(LogLevel level, string text) => World.Log.Contains(level, text);

    /// <summary>
    /// The same parts booted again over the same disk, as a new process would find it (what is pending is stored first
    /// unless told otherwise); the change adjusts the parts before.
    /// </summary>
    public TestGame Restart(Action<GameTestBuilder>? change = null, bool save = true)
    {
        World.MakeCurrent();
        if (save) BaseProfile.MainThreadSerialize();
        Dispose();
        change?.Invoke(parts);
        return parts.Disk(Disk).Build();
    }

    public void Dispose()
    {
        if (World.IsDisposed) return;
        World.MakeCurrent();
        BaseProfile.WaitForSerialization();
        World.Dispose();
    }

    // in the order the managers need each other: each finds the ones before it when it is created
    private void BuildParts(Engine.Scenes.SceneBuilder builder)
    {
        canvas = null;
        if (parts.wantRoad) BuildRoad(builder);
        if (parts.wantBridge == BridgeMode.Test) World.Spawn("Constant").Add<Constant>();
        BuildHud();
        BuildEntities();
        if (parts.wantWeapons) BuildWeapons();
        BuildSound();
        if (parts.wantCamera) BuildCamera();
        if (parts.wantGuns) BuildGuns();
        if (parts.wantControls) BuildControls();
        if (parts.wantListener) World.Spawn("Listener").Add<Engine.Audio.AudioListener>();
        if (parts.wantStatOwner) statOwner = World.Spawn("Owner").Add<Character.StatOwner>();
        if (parts.wantSectors) BuildSectors();
        if (parts.wantChase) BuildChase();
        if (parts.wantShop) BuildShop();
    }

    private void AfterLoad()
    {
        AfterLoadHud();
        AfterLoadEntities();
        if (parts.wantWeapons) AfterLoadWeapons();
        if (parts.wantGuns) AfterLoadGuns();
        AfterLoadSound();
        AfterLoadSectors();
        if (parts.wantRoad) AfterLoadRoad();
        if (parts.wantChase) AfterLoadChase();
        if (parts.wantShop) AfterLoadShop();
    }

    private static T Part<T>(T? value, string part) where T : class =>
        value ?? throw new InvalidOperationException($"This test game was built without {part}.");
}
