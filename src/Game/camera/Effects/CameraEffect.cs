using Engine.Cameras;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>
/// A short procedural disturbance laid over the camera after the mode and the mode blend have placed it: it fades
/// in over <see cref="FadeIn"/>, runs, and fades out over the last <see cref="FadeOut"/> seconds of <see cref="Length"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "the effects' own names")]
public abstract class CameraEffect : Engine.Core.Component
{
    public enum FadeState
    {
        FadeIn = 0,
        Full = 1,
        FadeOut = 2,
    }

    [Engine.Core.NotCopied] public bool Playing { get; set; }
    public bool Loop;
    public float Length = 1f;
    public float FadeIn = 0.5f;
    public float FadeOut = 0.5f;
    protected float timeout;
    protected float timeoutNormalized;
    protected float fadeInNormalized;
    protected float fadeOutNormalized;
    protected FadeState fadeState = FadeState.FadeIn;
    protected Camera? emberCamera;

    /// <summary>Seconds since <see cref="Play"/>.</summary>
    public float TimeSincePlay => timeout;

    public FadeState Phase => fadeState;

    public virtual void Init()
    {
        Playing = false;
        emberCamera = CameraManager.Instance?.EmberCamera;
    }

    protected override void OnStart()
    {
        // placed in the scene rather than made by the manager's Create
        if (emberCamera is not null) return;
        EffectManager.Instance?.Register(this);
        Init();
    }

    /// <summary>(Re)starts the effect; settings that cannot run (see <see cref="CheckSettings"/>) are refused and logged.</summary>
    public void Play()
    {
        var problem = Length > 0f ? CheckSettings() : "its length is not above 0";
        if (problem is not null)
        {
            Playing = false;
            GameLog.Error($"Camera effect {GetType().Name} is not played: {problem}.");
            return;
        }
        timeout = 0f;
        Playing = true;
        FadeIn = MathX.Clamp(FadeIn, 0f, Length);
        FadeOut = MathX.Clamp(FadeOut, 0f, Length);
        OnPlay();
    }

    public void Stop()
    {
        Playing = false;
        OnStop();
    }

    /// <summary>One step of the effect's clock and its camera offset.</summary>
    public void PostUpdate()
    {
        timeout += Clock.Delta;
        timeoutNormalized = MathX.Clamp01(timeout / Length);
        fadeState = FadeState.Full;
        if (FadeIn > 0f)
        {
            if (FadeIn > timeout)
            {
                fadeInNormalized = timeout / FadeIn;
                fadeState = FadeState.FadeIn;
            }
            else fadeInNormalized = 1f;
        }
        if (FadeOut > 0f)
        {
            if (timeout > Length - FadeOut)
            {
                fadeOutNormalized = (timeout - (Length - FadeOut)) / FadeOut;
                fadeState = FadeState.FadeOut;
            }
            else fadeOutNormalized = 0f;
        }
        if (timeout > Length)
        {
            if (Loop) Play();
            else Stop();
        }
        if (emberCamera is not null) OnUpdate();
    }

    public void Delete() => EffectManager.Instance?.Delete(this);

    /// <summary>Why the settings cannot run (they would divide by zero), or null when they can.</summary>
    protected virtual string? CheckSettings() => null;

    protected virtual void OnPlay() { }

    protected virtual void OnStop() { }

    protected virtual void OnUpdate() { }

    protected Engine.Core.SceneObject CameraObject => emberCamera!.Owner;

    /// <summary>The amplitude of a shake of this size in the current phase.</summary>
    protected float FadedSize(float full) => fadeState switch
    {
        FadeState.FadeIn => full * EffectCurves.FadeInWeight(fadeInNormalized),
        FadeState.FadeOut => full * EffectCurves.FadeOutWeight(fadeOutNormalized),
        _ => full,
    };

    /// <summary>The fade factor of the spring kinds from the spring's distance d: the offset is d × this.</summary>
    protected float SpringFade(float d) => fadeState switch
    {
        FadeState.FadeIn => d * EffectCurves.FadeInWeight(fadeInNormalized),
        FadeState.FadeOut => d * EffectCurves.FadeOutWeight(fadeOutNormalized),
        _ => 1f,
    };

    protected static string? CheckMass(float mass) => mass > 0f ? null : "its spring needs a mass above 0, not " + mass;
}
