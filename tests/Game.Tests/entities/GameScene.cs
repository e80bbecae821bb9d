using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Game.UI;

namespace Game.Tests.Character;

/// <summary>
/// A game scene over a stored profile: host bridge, UI root, wallet, event sink, pool, levels, factions with a
/// small NPC table (Civilian and Military friendly with Police, Gang hostile to Police), the wanted sliders and a
/// player, the current body of the scene's player manager. The wallet's level counts from 0 up to 100.
/// </summary>
internal sealed class GameScene : IDisposable
{
    public const string TipLog = "showTip：";

    public readonly List<string> Journal = new();
    private ProfileProcess process;

    public GameScene(ProfileProcess? process = null, Action<FactionsManager>? setUp = null)
    {
        this.process = process ?? ProfileProcess.Boot();
        Build(setUp);
    }

    public World World => process.World;
    public RecordingEvents Events { get; private set; } = null!;
    public PlayerInfoManager Wallet { get; private set; } = null!;
    public PoolManager Pool { get; private set; } = null!;
    public FactionsManager Factions { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public UiSlider Stars { get; private set; } = null!;
    public UiSlider Bar { get; private set; } = null!;
    public Player Player { get; private set; } = null!;

    /// <summary>The toasts shown so far, in order.</summary>
    public IEnumerable<string> Tips =>
        World.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith(TipLog, StringComparison.Ordinal)).Select(m => m[TipLog.Length..]);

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
        World.Spawn("UIGame").Add<UIGame>();
        // the level rules count from level 0, below the wallet's own first level: read before the wallet clamps it
        var storedLevel = BaseProfile.ResolveValue(PlayerInfoType.LvL + PlayerInfoManager.SavedInfoSubstring, 0);
        Wallet = World.Spawn("Wallet").Add<PlayerInfoManager>();
        var level = Wallet.InfoItems[PlayerInfoType.LvL];
        level.minValue = 0;
        level.maxValue = 100;
        level.Value = storedLevel;
        var sink = World.Spawn("GameEventManager").Add<GameEventManager>();
        sink.Event = Events = new RecordingEvents(Journal);
        Pool = World.Spawn("PoolManager").Add<PoolManager>();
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

        Player = World.Spawn("Player").Add<Player>();
        Player.Faction = Faction.Player;
        Player.Initialization();
        EntityManager.Instance.RegisterPlayer(Player);
        World.Spawn("PlayerManager").Add<PlayerManager>().Player = Player;
    }

    public T Spawn<T>(string name, Faction faction, Vec3 position = default, float experience = 100f) where T : HitEntity, new() =>
        Ready(World.Spawn(name).Add<T>(), faction, position, experience);

    /// <summary>An initialised NPC whose root records the alarms it hears.</summary>
    public BaseStatusNPC SpawnNpc(string name, Faction faction, Vec3 position = default, float experience = 100f,
        ActionType behaviour = ActionType.Neutral) =>
        Ready(AddNpc(World.Spawn(name), faction, behaviour), faction, position, experience);

    /// <summary>A pooled NPC template of the faction; take copies through <see cref="Pool"/>.</summary>
    public SceneObject NpcTemplate(string name, Faction faction)
    {
        var template = World.Templates.Create(name);
        AddNpc(template, faction, ActionType.Neutral);
        return template;
    }

    // the root comes first: the status finds it when it is created
    private static BaseStatusNPC AddNpc(SceneObject on, Faction faction, ActionType behaviour)
    {
        var links = on.Add<SpecificNPCLinks>();
        links.SmartActionType = behaviour;
        on.Add<AlarmedNpc>().SpecificNpcLinks = links;
        var status = on.Add<BaseStatusNPC>();
        status.Faction = faction;
        return status;
    }

    private static T Ready<T>(T entity, Faction faction, Vec3 position, float experience) where T : HitEntity
    {
        entity.Faction = faction;
        entity.Position = position;
        entity.ExperienceForAKill = experience;
        entity.Initialization();
        return entity;
    }

    public void Dispose() => process.Dispose();
}
