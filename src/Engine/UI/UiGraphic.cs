using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>A drawn element of a canvas; the pointer hits it by its rect when it is a raycast target.</summary>
public abstract class UiGraphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Null uses the default material.</summary>
    public Rendering.Material? Material { get; set; }
    /// <summary>Whether pointers hit this element (and so reach the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rect (added with the graphic when missing).</summary>
    public UiRect Rect { get; private set; } = null!;

    /// <summary>The colour's alpha times the drawn alpha and the alpha of the canvas groups above.</summary>
    public float EffectiveAlpha => Color.A * alpha * UiCanvasGroup.EffectiveAlpha(Owner);

    // the drawn alpha, apart from the colour: what fades change
    [SceneData] private float alpha = 1f;
    private float fadeFrom, fadeTo, fadeDuration, fadeElapsed;
    private bool fadeUnscaled;
    internal bool Fading { get; private set; }
    // held by the UI system's list of fades, which it leaves only there
    internal bool FadeListed { get; set; }

    /// <summary>The alpha the graphic is drawn with over its colour's, 1 unless set or faded.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = Math.Clamp(value, 0f, 1f);
            Fading = false;
        }
    }

    /// <summary>
    /// Fades <see cref="Alpha"/> from where it is to the target over that many seconds of game time (or of real time
    /// when <paramref name="ignoreTimeScale"/>), advanced after each frame's updates; a new fade replaces a running one,
    /// and a duration of 0 or less sets the alpha at once.
    /// </summary>
    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale)
    {
        target = Math.Clamp(target, 0f, 1f);
        if (!(duration > 0f))
        {
            Alpha = target;
            return;
        }
        (fadeFrom, fadeTo, fadeDuration, fadeElapsed, fadeUnscaled) = (alpha, target, duration, 0f, ignoreTimeScale);
        Fading = true;
        if (FadeListed) return;
        FadeListed = true;
        World.GetSystem<UiSystem>().AddFade(this);
    }

    /// <summary>Moves the fade on; false once it has ended (or was stopped).</summary>
    internal bool AdvanceFade(float delta, float unscaledDelta)
    {
        if (!Fading || !IsAlive) return Fading = false;
        fadeElapsed += fadeUnscaled ? unscaledDelta : delta;
        var t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        alpha = fadeFrom + (fadeTo - fadeFrom) * t;
        if (t < 1f) return true;
        return Fading = false;
    }

    /// <summary>Active, a raycast target, and not under a group that lets rays through.</summary>
    public bool IsRaycastable => IsActiveAndEnabled && RaycastTarget && UiCanvasGroup.AllowsRaycasts(Owner);

    protected internal override void OnCreate() => Rect = Get<UiRect>() ?? Owner.Add<UiRect>();
}
