using System.Globalization;
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// The scene's named visual effects: at most one live copy per name and anchor, taken from the pool on first use
/// and reused for every later emission. The name "None" is no effect. A copy is kept under its initialisation key:
/// the name, followed for an anchored effect by the anchor's instance number.
/// </summary>
public sealed partial class VisualEffectsManager : Component
{
    public const string NoEffect = "None";

    /// <summary>The catalogue, searched in order.</summary>
    public InitPackage[] VisualEffects = [];
    /// <summary>Run when the service shuts down.</summary>
    public Action? OnDeinitializationAction;

    // PERF: looked up by key on every emission, never enumerated
    private readonly Dictionary<string, BaseVFX> initedEffects = new(StringComparer.Ordinal);
    // PERF: an anchored effect's key is made once per name and anchor, so a warm emission builds no text
    private readonly Dictionary<(string Name, long Anchor), string> anchoredKeys = new();
    // PERF: each copy's return callbacks, made once per copy, so taking an effect again makes no closure
    [NotSimulated] private readonly Dictionary<BaseVFX, CopyReturns> copyReturns = new();
    private bool initialized;

    private static readonly Func<World, VisualEffectsManager?> FindAndInitialize = static world =>
    {
        var service = world.FindFirst<VisualEffectsManager>();
        service?.Initialize();
        return service;
    };

    /// <summary>The scene's service, found and started on first use; none when the scene has none.</summary>
    public static VisualEffectsManager? Instance => Slot<VisualEffectsManager>.Find(FindAndInitialize);

    protected override void OnStart()
    {
        Slot<VisualEffectsManager>.StoreFirst(this);
        Initialize();
    }

    protected override void OnAppQuit() => Deinitialize();

    protected override void OnDestroy() => Slot<VisualEffectsManager>.Release(this);

    /// <summary>Once: an unanchored copy of every catalogue entry marked to be made at the start.</summary>
    private void Initialize()
    {
        if (initialized) return;
        initialized = true;
        foreach (var package in VisualEffects)
            if (package.PreInit && GetPackagedEffect(package) is { } effect) Prepare(effect.EffectType, null, asChild: false);
    }

    /// <summary>The shutdown: its callback, then every live copy back to the pool and every key forgotten.</summary>
    private void Deinitialize()
    {
        OnDeinitializationAction?.Invoke();
        var live = GetAllInitedEffects();
        initedEffects.Clear();
        var pool = Slot<PoolManager>.Value;
        foreach (var effect in live)
            if (effect) pool?.ReturnToPool(effect);
        Slot<VisualEffectsManager>.Release(this);
    }

    public string GetInitializationKey(string effectType, SceneObject? anchor)
    {
        if (anchor is null) return effectType;
        if (anchoredKeys.TryGetValue((effectType, anchor.Sequence), out var key)) return key;
        key = effectType + anchor.Sequence.ToString(CultureInfo.InvariantCulture);
        anchoredKeys[(effectType, anchor.Sequence)] = key;
        return key;
    }

    public BaseVFX? FindInitedEffect(string key) => initedEffects.TryGetValue(key, out var effect) && effect ? effect : null;

    public bool EffectAlreadyInited(string key) => FindInitedEffect(key) is not null;

    /// <summary>The live copies, in the order they were made.</summary>
    public BaseVFX[] GetAllInitedEffects()
    {
        var all = initedEffects.Values.Where(e => e).ToArray();
        Array.Sort(all, static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return all;
    }

    public void AddInnited(string key, BaseVFX effect) => initedEffects[key] = effect;

    public void RemovInited(string key) => initedEffects.Remove(key);

    public void ClearInited() => initedEffects.Clear();

    public void ClearInitedEffect(string key) => FindInitedEffect(key)?.ClearVFX();

    public void DeinitEffect(string key) => initedEffects.Remove(key);

    public static BaseVFX? GetPackagedEffect(InitPackage package) =>
        package.InitiatingObject ? package.InitiatingObject!.Get<BaseVFX>() : null;

    /// <summary>The live copy for the name and anchor, made when there is none; none for a name no entry carries.</summary>
    private BaseVFX? Prepare(string effectType, SceneObject? anchor, bool asChild)
    {
        var key = GetInitializationKey(effectType, anchor);
        if (initedEffects.TryGetValue(key, out var live))
        {
            if (live) return live;
            initedEffects.Remove(key);
        }
        var template = FindTemplate(effectType);
        return template is null ? null : InitEffect(template, key, anchor, asChild);
    }

    private BaseVFX InitEffect(SceneObject template, string key, SceneObject? anchor, bool asChild)
    {
        var pool = PoolManager.Instance;
        var copy = pool.GetFromPool<BaseVFX>(template);
        if (anchor is not null && asChild)
        {
            copy.Owner.SetParent(anchor, keepWorldPose: false);
            copy.Owner.LocalPosition = Engine.Maths.Vec3.Zero;
            copy.Owner.LocalRotation = Engine.Maths.Quat.Identity;
        }
        initedEffects[key] = copy;
        // a trail outlives its source: only its stop sends it back
        if (copy is not TrailedVFX) ReturnWithAnchor(pool, copy, key, anchor);
        return copy;
    }

    private void ReturnWithAnchor(PoolManager pool, BaseVFX copy, string key, SceneObject? anchor)
    {
        if (!copyReturns.TryGetValue(copy, out var returns)) copyReturns[copy] = returns = new CopyReturns(this, copy);
        returns.Key = key;
        returns.Pool = pool;
        returns.AnchoredOn = null;
        if (anchor is not null)
        {
            // the effect goes back with the pooled object its anchor lies under (a muzzle with its weapon); an
            // earlier use of the copy may have listed the callback there already: the last listed runs first and
            // answers for this use, the others then find the copy gone or under another object
            for (var o = anchor; o is not null; o = o.Parent)
                if (pool.AppendBeforeReturnEvent(o, returns.WithAnchor))
                {
                    returns.AnchoredOn = o;
                    break;
                }
        }
        pool.AppendBeforeReturnEvent(copy.Owner, returns.ForgetKey);
    }

    // the copy's use in progress: its key and the pooled object it goes back with; a callback left with an object of
    // an earlier use does nothing, as it stands for a key the copy no longer holds
    private sealed class CopyReturns
    {
        public readonly PoolEventProcessor.PoolEvent WithAnchor;
        public readonly PoolEventProcessor.PoolEvent ForgetKey;
        public string Key = "";
        public SceneObject? AnchoredOn;
        public PoolManager? Pool;

        public CopyReturns(VisualEffectsManager effects, BaseVFX copy)
        {
            WithAnchor = returning =>
            {
                if (ReferenceEquals(returning, AnchoredOn) && effects.IsLiveUnder(Key, copy)) Pool?.ReturnToPool(copy);
            };
            ForgetKey = _ =>
            {
                if (effects.IsLiveUnder(Key, copy)) effects.initedEffects.Remove(Key);
            };
        }
    }

    // a copy given back and taken again under another key must not answer for its old one
    private bool IsLiveUnder(string key, BaseVFX copy) => initedEffects.TryGetValue(key, out var kept) && ReferenceEquals(kept, copy);

    private SceneObject? FindTemplate(string effectType)
    {
        foreach (var package in VisualEffects)
            if (GetPackagedEffect(package) is { } effect && effect.EffectType == effectType) return package.InitiatingObject;
        return null;
    }
}
