using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>Shows the text of its key in the current language on the text widget of its object, following changes.</summary>
public sealed class LocalizationText : Component
{
    public string key = " ";

    private UiText? text;
    private LocalizationManager localization = null!;

    protected override void OnStart()
    {
        text = Get<UiText>();
        localization = LocalizationManager.GetInstance();
        if (text is not null) text.Text = localization.GetValue(key) ?? "";
    }

    protected override void OnFrame()
    {
        if (text is null) return;
        var value = localization.GetValue(key) ?? "";
        if (!string.Equals(text.Text, value, StringComparison.Ordinal)) text.Text = value;
    }
}
