using Engine.Core;
using Engine.UI;

namespace Game.Shop;

/// <summary>A day's button of the bonuses panel; pressing it shows that day's rewards.</summary>
public sealed class DailyBonusUIButton : Component
{
    /// <summary>The day's index in the cycle.</summary>
    public int BonusID;
    public UiImage? Image;

    // a copy of the panel's blank carries no listeners: it binds its own
    protected override void OnCreate()
    {
        Image ??= Get<UiImage>();
        if (Get<UiButton>() is { } button) button.OnClick.AddListener(OnClick);
    }

    public void OnClick() => DailyBonusesManager.Instance?.SelectBonusUIButton(this);
}
