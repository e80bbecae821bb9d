/*
 * Puts trigger areas into an entity scene and checks whom they hurt, when they end and which space
 * they cover. The test runner makes a new instance, and so a new scene, for every case, and
 * disposes it afterwards. Where a test needs entities, it places them and takes a physics step
 * before the area is made. The area comes from a template at the origin, and the assertions read
 * the live copy's state and the entities' health.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.Weapons;

public sealed class EffectAreaTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().EntityScene().Layers().Build();

    public EffectAreaTests() => scene.Seconds(1.5f);

    public void Dispose() => scene.Dispose();

    /// <summary>An area whose trigger is the given shape, created at the origin.</summary>
    private T Area<T>(Action<SceneObject> shape, Action<T>? setUp = null) where T : EffectArea, new()
    {
        // The settings go onto the template's component before the copy is made, so the copy
        // starts up with them. What comes back is the copy's component, not the template's.
        var template = scene.World.Templates.Create(typeof(T).Name);
        shape(template);
        var area = template.Add<T>();
        setUp?.Invoke(area);
        return scene.World.Instantiate(template).Get<T>()!;
    }

    /// <summary>
    /// With 3 m, entities 1 m from the origin are inside, while a 0.5 m box at 6 m begins at 5.75 m
    /// and stays out.
    /// </summary>
    private static void Sphere(SceneObject o) => o.Add<SphereCollider>().Radius = 3f;

    private HitEntity Entity(Vec3 at, float health)
    {
        var entity = scene.Spawn("Entity", health);
        entity.Position = at;
        entity.Owner.Add<BoxCollider>().Size = new Vec3(0.5f, 0.5f, 0.5f);
        return entity;
    }

    [Fact]
    public void A_permanent_damage_area_hits_each_entity_inside_for_100_each_second_an_npc_of_several_parts_once_and_drops_the_dead()
    {
        var tough = Entity(new Vec3(1f, 0f, 0f), 250f);
        var weak = Entity(new Vec3(-1f, 0f, 0f), 50f);
        // All three parts pass their hits to this one entity. A hit for each part would take 300
        // and kill it, so 150 left of 250 shows a single hit.
        var npc = scene.Spawn("Npc", 250f);
        foreach (var z in new[] { 0.5f, 1f, 1.5f })
        {
            var part = scene.World.Spawn("Part", npc.Owner);
            part.Position = new Vec3(0f, 0f, z);
            part.Add<BoxCollider>().Size = new Vec3(0.3f, 0.3f, 0.3f);
            part.Add<BodyPartDamageReciever>().RerouteEntity = npc;
        }
        var outside = Entity(new Vec3(6f, 0f, 0f), 250f);
        scene.Steps(1);

        var area = Area<DamageOverTimeArea>(Sphere);
        scene.Steps(1);

        Assert.Equal((150f, 150f), (tough.Health.Current, npc.Health.Current));
        Assert.True(weak.IsDead);
        Assert.Equal([tough, npc], area.EntitiesInside.OrderBy(e => e.Name));
        // About 0.9 s after the first hit no second one is due; the further 0.2 s passes the
        // one-second mark and brings just one more.
        scene.Seconds(0.9f);
        Assert.Equal(150f, tough.Health.Current);
        scene.Seconds(0.2f);
        Assert.Equal((50f, 50f, 250f), (tough.Health.Current, npc.Health.Current, outside.Health.Current));
    }

    private sealed class StoppingArea : EffectGrowingArea
    {
        /// <summary>
        /// The override counts and does nothing else, so one stop can be told from repeated ones.
        /// </summary>
        public int Stops;

        public override void StopEffect() => Stops++;
    }

    [Fact]
    public void A_timed_area_ends_after_its_duration_empties_its_lists_stops_its_effect_and_starts_over_on_activate()
    {
        Entity(new Vec3(0.5f, 0f, 0f), 100f);
        scene.Steps(1);
        // From 1 m at 1 m per second, the radius reaches its 2 m maximum after about a second.
        var area = Area<StoppingArea>(Sphere, a => (a.EffectDuration, a.MinRadius, a.MaxRadius, a.GrowPerSecond) = (3f, 1f, 2f, 1f));
        Assert.False(area.IsActive);

        area.Activate();
        scene.Seconds(1f);
        Assert.True(area.IsActive);
        Assert.NotEmpty(area.CollidersInside);
        Assert.InRange(area.currRadius, 1.9f, 2.1f);
        // Together with the first second this makes 3.05 s, just past the duration of 3 s.
        scene.Seconds(2.05f);

        Assert.False(area.IsActive);
        Assert.Empty(area.CollidersInside);
        Assert.Equal(1, area.Stops);
        Assert.False(area.TriggerCollider!.Enabled);
        area.Activate();
        Assert.Equal(1f, ((SphereCollider)area.TriggerCollider).Radius);
        // Just under a full duration: the area could not still be active if the time of the first
        // run counted on.
        scene.Seconds(2.9f);
        Assert.True(area.IsActive);
        Assert.NotEmpty(area.CollidersInside);
    }

    [Fact]
    public void A_growing_area_that_does_not_grow_keeps_its_default_radius()
    {
        // The shape is made with a radius of 3, so reading 4 shows that the area set the collider
        // itself.
        var area = Area<EffectGrowingArea>(Sphere, a => (a.MinRadius, a.MaxRadius, a.StartFromMin) = (1f, 4f, false));
        scene.Seconds(1f);

        Assert.True(area.IsActive);
        Assert.Equal(4f, ((SphereCollider)area.TriggerCollider!).Radius);
    }

    [Theory]
    [InlineData("sphere", 1)]
    [InlineData("box", 2)]
    [InlineData("capsule", 0)]
    [InlineData("capsule", 1)]
    [InlineData("capsule", 2)]
    public void Check_trigger_finds_what_lies_inside_the_shape_and_not_beside_it(string shape, int axis)
    {
        var along = axis switch { 0 => Vec3.Right, 1 => Vec3.Up, _ => Vec3.Forward };
        var across = axis == 1 ? Vec3.Right : Vec3.Up;
        var inside = Entity(along * 2.4f + new Vec3(0f, 0f, 0f), 100f);
        var beside = Entity(across * 2.4f + along * 0.01f, 100f);
        scene.Steps(1);
        // The box is 6 m long and the capsule 6 m high, so both reach 3 m along the axis, past the
        // entity at 2.4 m. Across it they reach 0.25 m and 0.5 m, short of the other box, which
        // begins at 2.15 m.
        Action<SceneObject> make = shape switch
        {
            // centred 2 m along, 1 m across: reaches the one inside only
            "sphere" => o => { var s = o.Add<SphereCollider>(); s.Radius = 1f; s.Center = along * 2f; },
            "box" => o => o.Add<BoxCollider>().Size = new Vec3(0.5f, 0.5f, 0.5f) + along * 5.5f,
            _ => o => { var c = o.Add<CapsuleCollider>(); c.Direction = (CapsuleAxis)axis; c.Height = 6f; c.Radius = 0.5f; },
        };
        var area = Area<EffectArea>(make, a => a.EffectDuration = 10f);

        area.Activate();
        var found = area.CheckTrigger(area.TriggerCollider);

        Assert.Contains(inside.Get<BoxCollider>()!, found);
        Assert.DoesNotContain(beside.Get<BoxCollider>()!, found);
    }
}
