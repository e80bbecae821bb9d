using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>A slider that shows a stat as a fraction of its maximum (the HUD's health and stamina bars).</summary>
public sealed class StatBar : CharacterStatDisplay
{
    public const string HealthBarName = "HPStatBar";
    public const string StaminaBarName = "StaminaStatBar";
    public const string BlinkTrigger = "Blink";

    public bool DoSetColor;
    public Rgba BarColor = Rgba.White;
    public float fillAmountPercent = 1f;
    public UiImage? fillImage;
    private UiSlider? slider;
    private bool sliderLookedUp;
    public bool DoBlink = true;
    /// <summary>Plays the blink; found among the children when unset.</summary>
    public StateAnimator? BlinkingAnimator;
    private UiImage? blinkingImage;
    private bool delayedBlink;
    [NotCopied] public float dx;
    /// <summary>While set, the bar shows full whatever the value.</summary>
    public bool IsStaminaPow;
    /// <summary>A hint shown when the bar falls to one half or below.</summary>
    public SceneObject? Tips;

    /// <summary>The slider on the same object, taken on first use; without one the bar disables itself.</summary>
    public UiSlider? Slider
    {
        get
        {
            if (sliderLookedUp) return slider;
            sliderLookedUp = true;
            slider = Get<UiSlider>();
            if (slider is null)
            {
                World.Log.Write(LogLevel.Error, "Can't find Slider", this);
                Enabled = false;
            }
            return slider;
        }
    }

    protected override void OnCreate()
    {
        if (DoSetColor) ColorFill();
        if (!BlinkingAnimator) BlinkingAnimator = GetInChildren<StateAnimator>();
        if (!BlinkingAnimator)
        {
            World.Log.Write(LogLevel.Error, "Can't find blinkingAnimator", this);
        }
        else
        {
            blinkingImage = BlinkingAnimator!.Get<UiImage>();
            if (blinkingImage is null) World.Log.Write(LogLevel.Error, "Can't find blinkingImage", this);
        }
        IsStaminaPow = false;
        base.OnCreate();
    }

    protected override void OnEnable()
    {
        if (!delayedBlink || blinkingImage is null) return;
        delayedBlink = false;
        Blink(blinkingImage.Color);
    }

    public override void UpdateDisplayValue()
    {
        if (IsStaminaPow) current = max;
        dx = Math.Clamp(current / max, 0f, 1f);
        if (dx <= 0.5f && Tips) Tips!.SetActive(true);
        if (Slider is { } bar) bar.Value = fillAmountPercent * dx;
    }

    public override void OnChanged(float amount)
    {
        if (DoBlink) Blink(BarColor);
    }

    /// <summary>Flashes the bar; a bar hidden at the time blinks once when it is shown again.</summary>
    public void Blink(Rgba color)
    {
        if (!BlinkingAnimator || blinkingImage is null) return;
        // the animation fades the colour in
        if (DoSetColor) blinkingImage.Color = color.WithAlpha(0f);
        if (IsActiveAndEnabled) BlinkingAnimator!.SetTrigger(BlinkTrigger);
        else delayedBlink = true;
    }

    public void BlinkRed() => Blink(Rgba.Red);

    public void BlinkGreen() => Blink(Rgba.Green);

    /// <summary>Offers a rewarded video that fills the stat behind the bar (health or stamina) to its maximum.</summary>
    public void FullPer()
    {
        var bridge = Constant.instance;
        if (!bridge.getReward()) return;
        bridge.openVideo(FillFromReward);
    }

    private void FillFromReward()
    {
        if (Name != StaminaBarName && Name != HealthBarName) return;
        // the stat itself is filled, so the player gets what the video promised and the bar shows the truth
        if (Stat is { } stat) stat.Set(stat.Max);
        else World.Log.Write(LogLevel.Warning, "The rewarded fill found no stat behind the bar", this);
    }

    private void ColorFill()
    {
        var fill = Slider?.FillRect;
        if (fill is null)
        {
            World.Log.Write(LogLevel.Error, "Can't set the color because fillRect is null", this);
            return;
        }
        fillImage = fill.Get<UiImage>();
        if (fillImage is null)
        {
            World.Log.Write(LogLevel.Error, "Can't set the color because can't find Image", this);
            return;
        }
        fillImage.Color = BarColor;
    }
}
