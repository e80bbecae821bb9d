using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>Plays an explosion sound at a point and shows an explosion template there for a few seconds, from the pool.</summary>
public sealed class ExplosionSFX : Component
{
    /// <summary>Seconds a shown copy stays before it goes back to its pool.</summary>
    public float PrefabDestructTime = 3f;
    /// <summary>The template shown; every emit replaces it.</summary>
    public SceneObject? ExplosionPrefab;

    // the pool must be there for an emit with a template; the sounds are optional (scenes without them)
    private PoolManager? pool;
    private PoolManager Pool => pool ??= PoolManager.Instance;
    private static PointSoundManager? Sounds => PointSoundManager.Instance;

    /// <summary>The emitter stored when it was created.</summary>
    public static ExplosionSFX? Instance => Slot<ExplosionSFX>.Value;

    protected override void OnCreate() => Slot<ExplosionSFX>.Store(this);

    protected override void OnDestroy() => Slot<ExplosionSFX>.Release(this);

    public void Emit(Vec3 pos, SceneObject? prefub) => Emit(pos, prefub, null, 1f);

    public void Emit(Vec3 pos, SceneObject? prefub, AudioClip? customSound, float customVolume)
    {
        ExplosionPrefab = prefub;
        if (customSound is not null) Sounds?.PlaySoundAtPoint(pos, customSound, customVolume);
        else Sounds?.PlaySoundAtPoint(pos, TypeOfSound.Explosion);
        if (prefub is null) Owner.Position = pos;
        else StartRoutine(EmitExplosionPrefab(pos));
    }

    /// <summary>A copy of the template at the point, given back after <see cref="PrefabDestructTime"/> seconds of game time.</summary>
    public IEnumerator EmitExplosionPrefab(Vec3 pos)
    {
        // taken at once, so a later emit that replaces the template leaves this copy alone
        var copy = Pool.GetFromPool(ExplosionPrefab!, pos, Quat.Identity);
        yield return Wait.Seconds(PrefabDestructTime);
        Pool.ReturnToPool(copy);
    }
}
