using Engine.Core;

namespace Game.Cameras;

/// <summary>The scene's camera effect service: one reusable component per kind on its own object.</summary>
public sealed class EffectManager : Component
{
    /// <summary>Effect kinds created by value; the landing dip <see cref="Fall"/> is created by class only.</summary>
    public enum Type
    {
        Explosion = 0,
        Stomp = 1,
        Earthquake = 2,
        Yes = 3,
        No = 4,
        FireKick = 5,
        SprintShake = 6,
    }

    private readonly List<CameraEffect> effects = new();

    /// <summary>The manager stored when it was created; none before.</summary>
    public static EffectManager? Instance => Slot<EffectManager>.Value;

    public IReadOnlyList<CameraEffect> Effects => effects;

    protected override void OnCreate() => Slot<EffectManager>.Store(this);

    protected override void OnDestroy() => Slot<EffectManager>.Release(this);

    /// <summary>The component of that kind; a value outside the kinds gives none.</summary>
    public CameraEffect? Create(Type effectType) => effectType switch
    {
        Type.Explosion => Create<ExplosionCFX>(),
        Type.Stomp => Create<Stomp>(),
        Type.Earthquake => Create<Earthquake>(),
        Type.Yes => Create<Yes>(),
        Type.No => Create<No>(),
        Type.FireKick => Create<FireKick>(),
        Type.SprintShake => Create<SprintShake>(),
        _ => null,
    };

    /// <summary>The component of that class on the manager's object, added, registered and initialised on first use.</summary>
    public T Create<T>() where T : CameraEffect, new()
    {
        var effect = Owner.Get<T>();
        if (effect is not null) return effect;
        effect = Owner.Add<T>();
        Register(effect);
        effect.Init();
        return effect;
    }

    public void Register(CameraEffect? cameraEffect)
    {
        if (cameraEffect is not null) effects.Add(cameraEffect);
    }

    public void Delete(CameraEffect cameraEffect) => effects.Remove(cameraEffect);

    public void StopAll()
    {
        foreach (var effect in effects)
        {
            effect.Playing = false;
            effect.Stop();
        }
    }

    /// <summary>Advances every playing effect in registration order; the camera hub calls it after the mode blend.</summary>
    public void PostUpdate()
    {
        // the size is read each turn: an effect may register or leave while the list is walked
        for (var i = 0; i < effects.Count; i++)
            if (effects[i].Playing) effects[i].PostUpdate();
    }
}
