using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>Shows the picture of the current language on the image of its object; another language keeps the picture.</summary>
public sealed class LocalizationImage : Component
{
    public Sprite? zh;
    public Sprite? en;
    /// <summary>The language last applied.</summary>
    public string key = "";

    private UiImage? image;
    private LocalizationManager localization = null!;

    protected override void OnStart()
    {
        image = Get<UiImage>();
        localization = LocalizationManager.GetInstance();
        Apply();
    }

    protected override void OnFrame()
    {
        if (!string.Equals(localization.language, key, StringComparison.Ordinal)) Apply();
    }

    private void Apply()
    {
        key = localization.language;
        if (image is null) return;
        if (key == LocalizationManager.chinese) image.Sprite = zh;
        else if (key == LocalizationManager.english) image.Sprite = en;
    }
}
