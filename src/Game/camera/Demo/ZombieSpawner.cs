/*
 * Instantiates zombies and worms from two templates, at a given point or at the spawner's own
 * position, and is reachable through a shared slot from creation until destruction. A missing
 * template yields null instead of an enemy.
 */
using Engine.Core;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>Makes the zombie demo's enemies: one at a point, or the hell of ten zombies and ten worms, once.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "the spawner's own names")]
public sealed class ZombieSpawner : Component
{
    public const int HellCount = 10;

    public SceneObject? Zombie;
    public SceneObject? Worm;
    [NotCopied] public bool spawnHell;

    public static ZombieSpawner? Instance => Slot<ZombieSpawner>.Value;

    protected override void OnCreate() => Slot<ZombieSpawner>.Store(this);

    protected override void OnDestroy() => Slot<ZombieSpawner>.Release(this);

    public SceneObject? SpawnZombieAt(Vec3 pos) => Zombie is null ? null : World.Instantiate(Zombie, pos, Quat.Identity);

    public SceneObject? SpawnWormAt(Vec3 pos) => Worm is null ? null : World.Instantiate(Worm, pos, Quat.Identity);

    public SceneObject? SpawnZombie() => SpawnZombieAt(Owner.Position);

    public SceneObject? SpawnWorm() => SpawnWormAt(Owner.Position);

    /// <summary>
    /// Ignores the spawnHell flag, so each call adds another batch, all at the spawner's position.
    /// </summary>
    public void SpawnHell()
    {
        for (var i = 0; i < HellCount; i++)
        {
            SpawnZombie();
            SpawnWorm();
        }
    }

    public void SpawnHellOnce()
    {
        if (spawnHell) return;
        // Raised before spawning, so later calls return early; clearing the flag allows another
        // batch.
        spawnHell = true;
        SpawnHell();
    }
}
