using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Starts and stops a trail effect on game events; the kinds say which events.</summary>
public class TriggerableVFX : Component
{
    /// <summary>The trail effect's name.</summary>
    public string VisualEffect = VisualEffectsManager.NoEffect;
    [NotCopied] public bool initialized;

    private readonly PoolEventProcessor.PoolEvent deinitializeOnReturn;
    private readonly Action deinitializeOnShutdown;

    public TriggerableVFX()
    {
        deinitializeOnReturn = _ => Deinitialization();
        deinitializeOnShutdown = Deinitialization;
    }

    protected override void OnStart() => Initialization();

    protected override void OnDestroy()
    {
        if (VisualEffectsManager.Instance is not null) Deinitialization();
    }

    public virtual void Initialization()
    {
        if (initialized) return;
        initialized = true;
        StopVFX();
        Subscribe();
    }

    /// <summary>The trigger events, the return of its pooled object and the service's shutdown.</summary>
    protected void Subscribe()
    {
        SetTriggerEvent();
        // the nearest pooled object the effect's object lies under, if any
        if (Slot<PoolManager>.Value is { } pool)
            for (var o = Owner; o is not null; o = o.Parent)
                if (pool.AddBeforeReturnEvent(o, deinitializeOnReturn)) break;
        if (VisualEffectsManager.Instance is { } service)
        {
            service.OnDeinitializationAction -= deinitializeOnShutdown;
            service.OnDeinitializationAction += deinitializeOnShutdown;
        }
    }

    public virtual void Deinitialization()
    {
        if (!initialized) return;
        initialized = false;
        StopVFX();
        UnsetTriggerEvent();
        if (VisualEffectsManager.Instance is { } service) service.OnDeinitializationAction -= deinitializeOnShutdown;
    }

    public virtual void SetTriggerEvent()
    {
    }

    public virtual void UnsetTriggerEvent()
    {
    }

    public void StartVFX() => VisualEffectsManager.Instance?.PlayTrailedEffect(VisualEffect, Owner);

    public void StopVFX() => VisualEffectsManager.Instance?.StopTrailedEffect(VisualEffect, Owner);
}
