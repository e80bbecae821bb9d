/*
 * Measures taking a pooled explosion and starting it at the origin of a headless world. The set-up
 * builds the blast template, spawns targets on rings around the origin and more behind a wall,
 * runs two frames, then fills the pool and fires once before any timing. The benchmark repeats
 * that same call without stepping the world.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Weapons;

namespace Engine.Bench.Game;

/// <summary>
/// One explosion taken from a warm pool over 50 colliders in its range: 20 entities, 5 NPCs of two body parts each,
/// 10 ragdoll bones, a wall and behind it 9 entities it must not reach.
/// </summary>
[MemoryDiagnoser]
public class ExplosionBenchmark
{
    private World world = null!;
    private PoolManager pool = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = WorldRunner.CreateHeadless();
        pool = world.Spawn("Pools").Add<PoolManager>();
        var blast = world.Templates.Create("Blast").Add<Explosion>();
        blast.ExlosionVisualType = VisualEffectsManager.NoEffect;
        blast.SoundEffectType = TypeOfSound.None;
        // Bit 11 is the wall's layer below; the two must change together.
        blast.ExplosionBlockerLayerMask = new LayerMask(1 << 11);
        template = blast.Owner;
        for (var i = 0; i < 20; i++) Entity(Around(i, 20, 4f));
        for (var i = 0; i < 5; i++)
        {
            var npc = world.Spawn("Npc").Add<HumanoidStatusNPC>();
            // Health this large lasts through repeated blasts, so the targets stay the same.
            npc.Health.Setup(1e12f, 1e12f);
            for (var p = 0; p < 2; p++)
            {
                var part = world.Spawn("Part", npc.Owner);
                part.Position = Around(i, 5, 6f) + new Vec3(0f, 0.5f + p, 0f);
                part.Add<BoxCollider>().Size = new Vec3(0.3f, 0.3f, 0.3f);
                part.Add<BodyPartDamageReciever>().RerouteEntity = npc;
            }
        }
        for (var i = 0; i < 10; i++)
        {
            var bone = world.Spawn("Bone");
            bone.Position = Around(i, 10, 3f);
            bone.Add<BoxCollider>().Size = new Vec3(0.3f, 0.3f, 0.3f);
            var body = bone.Add<RigidBody>();
            body.Mass = 8f;
            // Gravity would pull the bones off their ring during the two frames below.
            body.UseGravity = false;
            bone.Add<RagdollMark>();
        }
        var wall = world.Spawn("Wall");
        wall.Layer = 11;
        wall.Position = new Vec3(0f, 0f, -7f);
        wall.Add<BoxCollider>().Size = new Vec3(8f, 4f, 0.2f);
        // At x from -4 to 4 these stand up to about 9.4 from the origin. The line to the outermost
        // centre crosses the wall's plane at x of about 3.3, inside its half width of 4.
        for (var i = 0; i < 9; i++) Entity(new Vec3(-4f + i, 0f, -8.5f));
        world.RunFrames(2, 1f / 60f);
        pool.InitPoolingPrefab(template, 4);
        Blast();
    }

    private void Entity(Vec3 at)
    {
        var entity = world.Spawn("Entity").Add<HitEntity>();
        entity.Position = at;
        entity.Owner.Add<BoxCollider>().Size = Vec3.One;
        entity.Health.Setup(1e12f, 1e12f);
    }

    /// <summary>
    /// Spaces points evenly on a level circle: index 5 of 20 is a quarter turn, giving (0, 0,
    /// radius).
    /// </summary>
    private static Vec3 Around(int i, int of, float radius)
    {
        var angle = i * MathF.PI * 2f / of;
        return new Vec3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    [Benchmark]
    public void Blast() => pool.GetFromPool(template, Vec3.Zero, Quat.Identity).Get<Explosion>()!.Init(null, 100f, 10f, 1000f, null);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
