using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>
/// Explosions in an empty world with the pool, the layers, the entity registry and the player: an explosion template,
/// and things to put in its way (entities, NPCs with body parts, walls, ragdoll bones, props, cars), each with a collider.
/// </summary>
public sealed class BlastScene : IDisposable
{
    public const string Wall = "SimpleStaticObject";

    public BlastScene(Action<GameTestBuilder>? more = null)
    {
        var builder = TestGame.With().EntityScene().Layers();
        more?.Invoke(builder);
        Game = builder.Build();
        Template = Game.World.Templates.Create("Blast").Add<Explosion>();
        Template.ExplosionBlockerLayerMask = LayerMask.FromNames(Wall);
        Template.ExlosionVisualType = VisualEffectsManager.NoEffect;
        Template.SoundEffectType = TypeOfSound.None;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public Explosion Template { get; }
    public PoolManager Pool => PoolManager.Instance;

    /// <summary>A pooled explosion set off at the point by the initiator with the damage, range and force.</summary>
    public void Blast(Vec3 at, HitEntity? initiator = null, float damage = 100f, float range = 10f, float force = 1000f) =>
        Pool.GetFromPool(Template.Owner, at, Quat.Identity).Get<Explosion>()!.Init(initiator, damage, range, force, null);

    /// <summary>An initialised entity with a 1 m box whose centre is at the point.</summary>
    public T Entity<T>(string name, Vec3 at) where T : HitEntity, new()
    {
        var entity = World.Spawn(name).Add<T>();
        entity.Position = at;
        entity.Owner.Add<BoxCollider>().Size = Vec3.One;
        entity.Faction = Faction.Gang;
        entity.Initialization();
        Game.Listen(entity);
        return entity;
    }

    /// <summary>An NPC at the point whose head, chest and legs are boxes carrying body parts that pass hits to it.</summary>
    public ThrownNpc NpcWithParts(Vec3 at)
    {
        var npc = World.Spawn("Npc").Add<ThrownNpc>();
        npc.Position = at;
        npc.Faction = Faction.Gang;
        npc.Initialization();
        Game.Listen(npc);
        foreach (var (name, height) in new[] { ("head", 1.7f), ("chest", 1.2f), ("legs", 0.5f) })
        {
            var part = World.Spawn(name, npc.Owner);
            part.LocalPosition = new Vec3(0f, height, 0f);
            part.Add<BoxCollider>().Size = new Vec3(0.4f, 0.4f, 0.4f);
            part.Add<BodyPartDamageReciever>().RerouteEntity = npc;
        }
        return npc;
    }

    /// <summary>A wall 4 m wide and high across the z axis, 0.2 m thick, on the blocking layer.</summary>
    public SceneObject WallAt(Vec3 at)
    {
        var wall = World.Spawn("Wall");
        wall.Layer = Layers.IndexOf(Wall);
        wall.Position = at;
        wall.Add<BoxCollider>().Size = new Vec3(4f, 4f, 0.2f);
        return wall;
    }

    /// <summary>A free box body of the mass without gravity, marked as a ragdoll bone.</summary>
    public RigidBody Bone(Vec3 at, float mass) => Body<RagdollMark>("Bone", at, mass).Get<RigidBody>()!;

    /// <summary>A city prop that is not yet physical.</summary>
    public PseudoDynamicObject Prop(Vec3 at)
    {
        var prop = World.Spawn("Prop");
        prop.Position = at;
        prop.Add<BoxCollider>().Size = Vec3.One;
        var pdo = prop.Add<PseudoDynamicObject>();
        pdo.BodyMass = 10;
        return pdo;
    }

    /// <summary>A 1 t vehicle body without gravity whose health is on a child carrying the box.</summary>
    public RigidBody Car<T>(Vec3 at) where T : DrivableVehicle, new()
    {
        var car = World.Spawn("Car");
        car.Position = at;
        car.Add<T>();
        var body = car.Add<RigidBody>();
        body.Mass = 1000f;
        body.UseGravity = false;
        var health = World.Spawn("Health", car);
        health.Add<BoxCollider>().Size = new Vec3(2f, 1.5f, 4f);
        health.Add<VehicleStatus>().Initialization();
        return body;
    }

    private SceneObject Body<T>(string name, Vec3 at, float mass) where T : Component, new()
    {
        var o = World.Spawn(name);
        o.Position = at;
        o.Add<BoxCollider>().Size = new Vec3(0.3f, 0.3f, 0.3f);
        var body = o.Add<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        o.Add<T>();
        return o;
    }

    public void Dispose() => Game.Dispose();
}
