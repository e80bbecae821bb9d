using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>The danger banner: a panel with a warning text, blinking while shown, until the danger is over.</summary>
public sealed class DangerIndicator : Component
{
    public SceneObject? Panel;
    public UiText? Text;
    /// <summary>Seconds of game time of one fade.</summary>
    public float Duration = 1f;
    public float MaxAlpha = 1f;
    public float MinAlpha;
    [NotCopied] public bool IsActive;
    [NotCopied] public UiImage? panelImage;
    [NotCopied] public bool increase = true;

    /// <summary>The stored banner, else the scene's one found on first use; none when the scene has none.</summary>
    public static DangerIndicator? Instance => Slot<DangerIndicator>.Found;

    protected override void OnCreate()
    {
        Slot<DangerIndicator>.StoreFirst(this);
        panelImage = Panel?.Get<UiImage>();
        if (panelImage is null) GameLog.Error("Set panel for danger indicator and check that panel have component 'Image'");
        // the blink turns at the brightest alpha: from anywhere else it would never start
        else panelImage.Alpha = MaxAlpha;
        Panel?.SetActive(false);
    }

    /// <summary>Shows the message; an active banner keeps the one it shows.</summary>
    public void Activate(string message)
    {
        if (IsActive) return;
        if (Text is not null) Text.Text = message;
        Panel?.SetActive(true);
        IsActive = true;
    }

    public void Deactivate()
    {
        if (!IsActive) return;
        Panel?.SetActive(false);
        IsActive = false;
    }

    protected override void OnFrame()
    {
        if (!IsActive || panelImage is null) return;
        var alpha = panelImage.Alpha;
        if (alpha >= MaxAlpha && increase)
        {
            increase = false;
            panelImage.CrossFadeAlpha(MinAlpha, Duration, ignoreTimeScale: false);
        }
        else if (alpha <= MinAlpha && !increase)
        {
            increase = true;
            panelImage.CrossFadeAlpha(MaxAlpha, Duration, ignoreTimeScale: false);
        }
    }
}
