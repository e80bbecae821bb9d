using Engine.Core;
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>
/// The scene's named visual effects: at most one live copy per name (and anchor), taken from the pool on first
/// use and reused afterwards. The name "None" is no effect.
/// </summary>
public sealed class VisualEffectsManager : Component
{
    public const string NoEffect = "None";

    public InitPackage[] VisualEffects = [];
    // PERF: looked up by key on every emission, never enumerated
    private readonly Dictionary<string, BaseVFX> initedEffects = new(StringComparer.Ordinal);

    /// <summary>The scene's service, found on first use; none when the scene has none.</summary>
    public static VisualEffectsManager? Instance => Slot<VisualEffectsManager>.Found;

    protected override void OnStart() => Slot<VisualEffectsManager>.StoreFirst(this);

    /// <summary>Emits the named hit effect at the point, facing against the hit when it has a direction.</summary>
    public void EmitHitEffect(string effectType, Vec3 hitPosition, Vec3 hitDirection, bool isCritical)
    {
        if (effectType == NoEffect) return;
        if (Prepare(effectType) is not ExtendedVFX effect) return;
        effect.Position = hitPosition;
        if (hitDirection != Vec3.Zero) effect.Rotation = Quat.LookRotation(-hitDirection);
        effect.EmitVFX(-1, -1f, isCritical);
    }

    private BaseVFX? Prepare(string effectType)
    {
        if (initedEffects.TryGetValue(effectType, out var live) && live) return live;
        var template = FindTemplate(effectType);
        if (template is null) return null;
        var pool = PoolManager.Instance;
        var copy = pool.GetFromPool(template).Get<BaseVFX>()!;
        initedEffects[effectType] = copy;
        pool.AddBeforeReturnEvent(copy, _ => initedEffects.Remove(effectType));
        return copy;
    }

    private SceneObject? FindTemplate(string effectType)
    {
        foreach (var package in VisualEffects)
        {
            var effect = package.InitiatingObject ? package.InitiatingObject!.Get<BaseVFX>() : null;
            if (effect is not null && effect.EffectType == effectType) return package.InitiatingObject;
        }
        return null;
    }
}
