using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;

namespace Game.Tests.Character;

/// <summary>
/// A game scene with what a hit needs: the host bridge (rewards available unless said otherwise), the event sink,
/// the pool and the effects service with a recording blood effect.
/// </summary>
public sealed class DamageScene : IDisposable
{
    public readonly World World = WorldRunner.CreateHeadless();
    public readonly Constant Bridge;
    public readonly RecordingEvents Events;
    public readonly List<string> Journal = new();
    private readonly SceneObject bloodTemplate;

    public DamageScene(bool rewardsAvailable = true)
    {
        Bridge = World.Spawn("Constant").Add<Constant>();
        Bridge.isTest = false;
        Bridge.bReward = rewardsAvailable;
        var sink = World.Spawn("GameEventManager").Add<GameEventManager>();
        Events = new RecordingEvents(Journal);
        sink.Event = Events;
        World.Spawn("PoolManager").Add<PoolManager>();

        bloodTemplate = World.Spawn("Blood");
        bloodTemplate.Add<RecordingVFX>().EffectType = HitEntity.DefaultHitVisualEffect;
        bloodTemplate.SetActive(false);
        var effects = World.Spawn("VisualEffectsManager").Add<VisualEffectsManager>();
        effects.VisualEffects = [new InitPackage { InitiatingObject = bloodTemplate }];
    }

    /// <summary>The live blood effect's emissions (none before the first hit).</summary>
    public IReadOnlyList<(Vec3 Position, Vec3 Forward, bool Critical)> BloodEmissions =>
        World.FindFirst<RecordingVFX>()?.Emissions ?? [];

    /// <summary>An initialised entity with full health whose notifications go into the journal.</summary>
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

    public void Listen(HitEntity entity)
    {
        entity.DiedEvent += () => Journal.Add("DiedEvent killed=" + EntityManager.Instance.EntityWasKilled(entity));
        entity.OnHitEvent += _ => Journal.Add("OnHitEvent");
        entity.DamageEvent += (damage, _) => Journal.Add("DamageEvent " + damage);
        entity.ResurrectedEvent += () => Journal.Add("ResurrectedEvent");
    }

    public static void Hit(HitEntity entity, DamageType type, float damage, float reduction = 0f, bool critical = false, HitEntity? owner = null) =>
        entity.OnHit(type, owner, damage, new Vec3(1f, 2f, 3f), Vec3.Forward, reduction, critical);

    public void Dispose() => World.Dispose();
}
