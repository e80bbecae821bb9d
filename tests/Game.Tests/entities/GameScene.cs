using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;

namespace Game.Tests.Character;

/// <summary>
/// A game scene over a stored profile: host bridge, event sink, pool, wallet, levels, factions with a small NPC
/// table (Civilian and Military friendly with Police, Gang hostile to Police), the wanted sliders and a player.
/// </summary>
internal sealed class GameScene : IDisposable
{
    public readonly List<string> Journal = new();
    public readonly FakeWallet Wallet = new();
    private ProfileProcess process;

    public GameScene(ProfileProcess? process = null, Action<FactionsManager>? setUp = null)
    {
        this.process = process ?? ProfileProcess.Boot();
        Build(setUp);
    }

    public World World => process.World;
    public RecordingEvents Events { get; private set; } = null!;
    public PoolManager Pool { get; private set; } = null!;
    public FactionsManager Factions { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public UiSlider Stars { get; private set; } = null!;
    public UiSlider Bar { get; private set; } = null!;
    public TestPlayer Player { get; private set; } = null!;

    /// <summary>Stores what is pending and boots the same disk again as a new process, with a fresh scene.</summary>
    public void Restart(Action<FactionsManager>? setUp = null)
    {
        BaseProfile.MainThreadSerialize();
        process = process.Restart();
        Build(setUp);
    }

    private void Build(Action<FactionsManager>? setUp)
    {
        var bridge = World.Spawn("Constant").Add<Constant>();
        bridge.isTest = false;
        var sink = World.Spawn("GameEventManager").Add<GameEventManager>();
        sink.Event = Events = new RecordingEvents(Journal);
        Pool = World.Spawn("PoolManager").Add<PoolManager>();
        PlayerWallet.Bind(Wallet);
        Levels = World.Spawn("LevelManager").Add<LevelManager>();
        Stars = World.Spawn("Stars").Add<UiSlider>();
        Bar = World.Spawn("Bar").Add<UiSlider>();

        // the manager reads its scene settings when created, so they are set on a template first
        var template = World.Templates.Create("Factions");
        var factions = template.Add<FactionsManager>();
        factions.CopRelationSlider = Stars;
        factions.CopRelationSubSlider = Bar;
        factions.NpcRelationsList =
        [
            new NpcRelations(Faction.Civilian, Faction.Police, Relations.Friendly),
            new NpcRelations(Faction.Police, Faction.Military, Relations.Friendly),
            new NpcRelations(Faction.Gang, Faction.Police, Relations.Hostile),
        ];
        setUp?.Invoke(factions);
        Factions = World.Instantiate(template).Get<FactionsManager>()!;

        Player = World.Spawn("Player").Add<TestPlayer>();
        Player.Faction = Faction.Player;
        Player.Initialization();
        EntityManager.Instance.RegisterPlayer(Player);
    }

    public T Spawn<T>(string name, Faction faction, Vec3 position = default, float experience = 100f) where T : HitEntity, new()
    {
        var entity = World.Spawn(name).Add<T>();
        entity.Faction = faction;
        entity.Position = position;
        entity.ExperienceForAKill = experience;
        entity.Initialization();
        return entity;
    }

    /// <summary>A pooled NPC template of the faction; take copies through <see cref="Pool"/>.</summary>
    public SceneObject NpcTemplate(string name, Faction faction)
    {
        var template = World.Templates.Create(name);
        template.Add<TestNpc>().Faction = faction;
        return template;
    }

    public void Dispose() => process.Dispose();
}
