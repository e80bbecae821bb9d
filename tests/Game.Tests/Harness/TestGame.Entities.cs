using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.Character;
using Game.Tests.GlobalComponent;

namespace Game.Tests;

// what entities need: levels, factions with their sliders, the effects service, the player; and spawning entities
public sealed partial class TestGame
{
    private LevelManager? levels;
    private FactionsManager? factions;
    private UiSlider? stars;
    private UiSlider? bar;
    private Player? player;
    private int storedLevel;
    private SceneObject? levelsObject;

    public LevelManager Levels => Part(levels, "the levels");
    public FactionsManager Factions => Part(factions, "the factions");
    /// <summary>The wanted stars and the finer police bar the factions drive.</summary>
    public UiSlider Stars => Part(stars, "the factions");
    public UiSlider Bar => Part(bar, "the factions");
    public Player Player => Part(player, "the player");

    /// <summary>The live blood effect's emissions (none before the first hit).</summary>
    public IReadOnlyList<(Vec3 Position, Vec3 Forward, bool Critical)> BloodEmissions =>
        World.FindFirst<RecordingVFX>()?.Emissions ?? [];

    private void BuildEntities()
    {
        if (parts.wantLevels)
        {
            // the level rules count from level 0, below the wallet's own first level: read before the wallet clamps it
            storedLevel = BaseProfile.ResolveValue(PlayerInfoType.LvL + PlayerInfoManager.SavedInfoSubstring, 0);
            // switched on once the wallet counts from 0: the manager takes its first requirement from the wallet's level
            levelsObject = World.Spawn("LevelManager");
            levelsObject.SetActive(false);
            levelsObject.Add<LevelManager>();
        }
        if (parts.wantFactions) BuildFactions();
        if (parts.wantEffects) BuildEffects();
        if (!parts.wantPlayer) return;
        var body = World.Spawn("Player");
        // health and stamina of 100, as the player's set-up reads them from the upgrade table
        body.Add<Player>().stats.upgradeValues = new UpgradeList { stats = [PlayerHealthRow(), PlayerStaminaRow()] };
        body.Add<Engine.Navigation.NavAgent>();
        if (parts.wantPlayerBody) BuildPlayerBody(body);
    }

    private void AfterLoadEntities()
    {
        factions = World.FindFirst<FactionsManager>();
        if (parts.wantLevels)
        {
            var level = Wallet.InfoItems[PlayerInfoType.LvL];
            level.minValue = 0;
            level.maxValue = 100;
            level.Value = storedLevel;
            levelsObject!.SetActive(true);
            levels = levelsObject.Get<LevelManager>();
        }
        if (!parts.wantPlayer) return;
        player = World.FindFirst<Player>()!;
        player.Faction = Faction.Player;
        player.Initialization();
        EntityManager.Instance.RegisterPlayer(player);
        // the registry credits kills to the manager's current body
        World.Spawn("PlayerManager").Add<PlayerManager>().Player = player;
    }

    // the manager reads its scene settings when created, so they are set on a template first
    private void BuildFactions()
    {
        stars = World.Spawn("Stars").Add<UiSlider>();
        bar = World.Spawn("Bar").Add<UiSlider>();
        var template = World.Templates.Create("Factions");
        var manager = template.Add<FactionsManager>();
        manager.CopRelationSlider = stars;
        manager.CopRelationSubSlider = bar;
        manager.NpcRelationsList =
        [
            new NpcRelations(Faction.Civilian, Faction.Police, Relations.Friendly),
            new NpcRelations(Faction.Police, Faction.Military, Relations.Friendly),
            new NpcRelations(Faction.Gang, Faction.Police, Relations.Hostile),
        ];
        parts.wantFactionsSetUp?.Invoke(manager);
        World.Instantiate(template);
    }

    private void BuildEffects()
    {
        var blood = World.Spawn("Blood");
        blood.Add<RecordingVFX>().EffectType = HitEntity.DefaultHitVisualEffect;
        blood.SetActive(false);
        World.Spawn("VisualEffectsManager").Add<VisualEffectsManager>().VisualEffects = [new InitPackage { InitiatingObject = blood }];
    }

    /// <summary>An initialised entity of the Gang with full health whose notifications go into the journal.</summary>
    public HitEntity Spawn(string name = "Npc", float health = 100f, params (DamageType Type, float Value)[] defence)
    {
        var entity = World.Spawn(name).Add<HitEntity>();
        entity.Faction = Faction.Gang;
        entity.Health.Max = health;
        foreach (var (type, value) in defence) entity.Defence.SetValue(type, value);
        entity.Initialization(true);
        Listen(entity);
        return entity;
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

    /// <summary>Writes the entity's death, hit, damage and resurrection notices into the journal.</summary>
    public void Listen(HitEntity entity)
    {
        entity.DiedEvent += () => Journal.Add("DiedEvent killed=" + EntityManager.Instance.EntityWasKilled(entity));
        entity.OnHitEvent += _ => Journal.Add("OnHitEvent");
        entity.DamageEvent += (damage, _) => Journal.Add("DamageEvent " + damage);
        entity.ResurrectedEvent += () => Journal.Add("ResurrectedEvent");
    }

    public static void Hit(HitEntity entity, DamageType type, float damage, float reduction = 0f, bool critical = false, HitEntity? owner = null) =>
        entity.OnHit(type, owner, damage, new Vec3(1f, 2f, 3f), Vec3.Forward, reduction, critical);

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

    private static StatsMas PlayerHealthRow() => new() { stat = StatsList.Health, values = [100f] };

    private static StatsMas PlayerStaminaRow() => new() { stat = StatsList.Stamina, values = [100f] };
}
