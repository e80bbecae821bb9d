using Engine.Core;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// A timed effect with stacks: each start adds a stack up to the limit and moves the end time; the end stops it. Kinds
/// change what they affect in the stack hooks; a kind that changes a value captures it when it starts from inactive.
/// </summary>
public class BaseBuff : Component
{
    public bool DebugLog;
    public int MaxStacks = 1;
    /// <summary>Seconds from a start to the end; 0 is no automatic end.</summary>
    public float EffectDuration = 5f;
    /// <summary>A start extends the running time instead of restarting it.</summary>
    public bool StackableDuration;
    public string VisualEffect = VisualEffectsManager.NoEffect;

    [NotCopied] public bool effectIsActive;
    /// <summary>Game time of the end; 0 while none is set.</summary>
    [NotCopied] public float timeToStop;
    [NotCopied] public int currStacks;

    public bool IsActive => effectIsActive;

    protected override void OnPhysicsStep() => BuffFixedUpdate();

    protected virtual void BuffFixedUpdate()
    {
        if (effectIsActive && EffectDuration != 0f && timeToStop != 0f && Clock.Time >= timeToStop) StopEffect();
    }

    public virtual void StartEffect()
    {
        if (!effectIsActive) CaptureState();
        if (currStacks < MaxStacks)
        {
            currStacks++;
            AddStackEffect();
        }
        effectIsActive = true;
        if (timeToStop == 0f) timeToStop = Clock.Time;
        timeToStop = (StackableDuration ? timeToStop : Clock.Time) + EffectDuration;
        VisualEffectsManager.Instance?.PlayParentedEffect(VisualEffect, Owner);
    }

    public virtual void StopEffect()
    {
        currStacks = 0;
        ClearStacksEffects();
        effectIsActive = false;
        timeToStop = 0f;
        VisualEffectsManager.Instance?.StopParentedEffect(VisualEffect, Owner);
    }

    public virtual void AddStackEffect()
    {
    }

    /// <summary>Undoes what the stacks changed; it runs before the buff is marked inactive, so <see cref="effectIsActive"/> tells whether there is anything to undo.</summary>
    public virtual void ClearStacksEffects()
    {
    }

    /// <summary>Remembers what the stacks will change, as it is before the first of them.</summary>
    protected virtual void CaptureState()
    {
    }
}
