using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// A pooled visual effect reached by its catalogue name: alternative packs of particle systems, one used per
/// emission or play, taken in turn or at random; a play can stop by itself after <see cref="AutoStopTimeOut"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the state fields keep their given names beside their read-only views")]
public class BaseVFX : Component
{
    public const float DefaultLifeTime = -1f;

    /// <summary>The catalogue name.</summary>
    public string EffectType = VisualEffectsManager.NoEffect;
    public ParticleSystemsPack[] ParticleSystemsPacks = [];
    /// <summary>Packs are taken in turn instead of at random.</summary>
    public bool QueueInstedOfRandom;
    /// <summary>Seconds after which a play stops by itself; -1 never.</summary>
    public float AutoStopTimeOut = -1f;
    /// <summary>Editor toggles: each press emits once, or plays or stops.</summary>
    [NotCopied] public bool EmitOnce;
    [NotCopied] public bool PlayStop;

    protected int lastPlayedIndex = -1;
    protected float remainingPlayTime = -1f;
    protected bool isPlaying;
    protected float calculatedLifeTime = -1f;

    public bool IsPlaying => isPlaying;
    public float RemainingPlayTime => remainingPlayTime;

    // back in its pool: nothing of the last shot's sizing is kept
    protected override void OnDisable() => calculatedLifeTime = -1f;

    protected override void OnFrame()
    {
        if (EmitOnce)
        {
            EmitOnce = false;
            EmitionTest();
        }
        if (PlayStop)
        {
            PlayStop = false;
            PlayTest();
        }
        if (remainingPlayTime < 0f) return;
        remainingPlayTime -= Clock.Delta;
        if (remainingPlayTime <= 0f) StopVFX();
    }

    public virtual void EmitionTest() => EmitVFX();

    public void PlayTest()
    {
        if (isPlaying) StopVFX();
        else PlayVFX();
    }

    public virtual void EmitVFX() => EmitVFX(-1, -1f, -1);

    /// <summary>One burst of a pack; an amount or lifetime of 0 or less keeps the pack's own, an index outside the packs chooses one.</summary>
    public virtual void EmitVFX(int amount, float lifeTime, int index)
    {
        if (ParticleSystemsPacks.Length == 0) return;
        ParticleSystemsPacks[Choose(ParticleSystemsPacks, index, ref lastPlayedIndex)].Emit(amount, lifeTime);
    }

    public virtual void PlayVFX() => PlayVFX(-1);

    public virtual void PlayVFX(int index)
    {
        if (ParticleSystemsPacks.Length == 0) return;
        ParticleSystemsPacks[Choose(ParticleSystemsPacks, index, ref lastPlayedIndex)].Play();
        isPlaying = true;
        remainingPlayTime = AutoStopTimeOut;
    }

    public virtual void StopVFX()
    {
        foreach (var pack in ParticleSystemsPacks) pack.Stop();
        remainingPlayTime = -1f;
        isPlaying = false;
    }

    public virtual void ClearVFX()
    {
        foreach (var pack in ParticleSystemsPacks) pack.Clear();
    }

    /// <summary>How long one particle of the effect lives for the values given (a shot's length for a tracer).</summary>
    public virtual float GetLifeTime(params ReadOnlySpan<float> values) => DefaultLifeTime;

    /// <summary>The given index when it is one of the packs, else the next in turn or a random one.</summary>
    protected int Choose(ParticleSystemsPack[] packs, int index, ref int turn)
    {
        if (index >= 0 && index < packs.Length) return index;
        if (packs.Length < 2) return 0;
        if (QueueInstedOfRandom)
        {
            turn = (turn + 1) % packs.Length;
            return turn;
        }
        return World.CosmeticRandom.Range(0, packs.Length);
    }
}
