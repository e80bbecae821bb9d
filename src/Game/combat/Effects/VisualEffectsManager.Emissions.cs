using Engine.Core;
using Engine.Maths;
using Game.Cameras;

namespace Game.GlobalComponent;

// the operations by name: each returns at once for "None" and does nothing for a name the catalogue lacks
public sealed partial class VisualEffectsManager
{
    /// <summary>One emission at the point, the effect's up axis along the given one.</summary>
    public void EmitExplosionEffect(string effectType, Vec3 position, Vec3 upDirection)
    {
        if (effectType == NoEffect || Prepare(effectType, null, asChild: false) is not { } effect) return;
        effect.Position = position;
        effect.Rotation = Quat.FromToRotation(Vec3.Up, upDirection);
        effect.EmitVFX();
    }

    /// <summary>One tracer particle from the point along the shot, living as long as the shot's length takes (the camera's far clip when 0 or less).</summary>
    public void EmitTracerEffect(string effectType, Vec3 position, Vec3 shotDirection, float traceLength)
    {
        if (effectType == NoEffect || Prepare(effectType, null, asChild: false) is not TracerVFX tracer) return;
        if (traceLength <= 0f) traceLength = GameCamera.FarClipPlane;
        Place(tracer, position, shotDirection);
        tracer.EmitVFX(1, tracer.GetLifeTime(traceLength), -1);
    }

    /// <summary>Emits the named hit effect at the point, facing against the hit when it has a direction.</summary>
    public void EmitHitEffect(string effectType, Vec3 hitPosition, Vec3 hitDirection, bool isCritical)
    {
        if (effectType == NoEffect || Prepare(effectType, null, asChild: false) is not ExtendedVFX effect) return;
        Place(effect, hitPosition, -hitDirection);
        effect.EmitVFX(-1, -1f, isCritical);
    }

    public void EmitParentedEffect(string effectType, SceneObject parent)
    {
        if (effectType != NoEffect) Prepare(effectType, parent, asChild: true)?.EmitVFX();
    }

    public void PlayParentedEffect(string effectType, SceneObject parent)
    {
        if (effectType != NoEffect) Prepare(effectType, parent, asChild: true)?.PlayVFX();
    }

    public void StopParentedEffect(string effectType, SceneObject parent) => StopEffect(effectType, parent);

    public void StopEffect(string effectType, SceneObject anchor)
    {
        if (effectType != NoEffect) FindInitedEffect(GetInitializationKey(effectType, anchor))?.StopVFX();
    }

    public void PlayEffect(string effectType, SceneObject anchor) => PlayEffect(effectType, anchor, anchor.Position, anchor.Forward);

    /// <summary>Plays the effect kept for the anchor at the point, facing the direction; it does not follow the anchor.</summary>
    public void PlayEffect(string effectType, SceneObject anchor, Vec3 position, Vec3 direction)
    {
        if (effectType == NoEffect || Prepare(effectType, anchor, asChild: false) is not { } effect) return;
        Place(effect, position, direction);
        effect.PlayVFX();
    }

    /// <summary>A lined effect under the parent plays from the parent's position along the direction.</summary>
    public void PlayLinedEffect(string effectType, SceneObject parent, Vec3 direction, float length)
    {
        if (effectType == NoEffect || Prepare(effectType, parent, asChild: true) is not LinedVFX lined) return;
        lined.PlayVFX(parent.Position, direction, length);
    }

    /// <summary>A trail under the nozzle plays; a copy of another kind goes back to the pool.</summary>
    public void PlayTrailedEffect(string effectType, SceneObject customNozzle)
    {
        if (effectType == NoEffect || Prepare(effectType, customNozzle, asChild: true) is not { } effect) return;
        if (effect is TrailedVFX trailed) trailed.PlayVFX();
        else PoolManager.Instance.ReturnToPool(effect);
    }

    /// <summary>
    /// The trail stops where it is (left in the world when it unparents on stop), its key is forgotten at once, and it
    /// goes back to the pool after its independent lifetime, cleared as it goes.
    /// </summary>
    public void StopTrailedEffect(string effectType, SceneObject customNozzle)
    {
        if (effectType == NoEffect) return;
        var key = GetInitializationKey(effectType, customNozzle);
        if (FindInitedEffect(key) is not TrailedVFX trailed) return;
        if (trailed.UnparentOnStop) trailed.Owner.SetParent(null, keepWorldPose: true);
        trailed.StopVFX(trailed.ClearTrailImmediately);
        initedEffects.Remove(key);
        var pool = PoolManager.Instance;
        pool.AddBeforeReturnEvent(trailed, trailed.StopWithTrailOnReturn);
        pool.ReturnToPoolWithDelay(trailed, trailed.TrailIndependentLifetime);
    }

    /// <summary>A phased effect under the parent plays the phase; a copy of another kind goes back to the pool.</summary>
    public void PlayPhasedEffect(string effectType, SceneObject parent, string phase)
    {
        if (effectType == NoEffect || Prepare(effectType, parent, asChild: true) is not { } effect) return;
        if (effect is PhasedVFX phased) phased.PlayVFX(phase);
        else PoolManager.Instance.ReturnToPool(effect);
    }

    private static void Place(BaseVFX effect, Vec3 position, Vec3 facing)
    {
        effect.Position = position;
        if (facing != Vec3.Zero) effect.Rotation = Quat.LookRotation(facing);
    }
}
