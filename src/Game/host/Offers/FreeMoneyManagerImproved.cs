using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>A free money button that hides, or stays shown and greyed, while the offer is not ready (always).</summary>
public sealed class FreeMoneyManagerImproved : FreeMoneyManager
{
    public bool HideOnDeactivate;
    [NotCopied] public UiButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (MoneyButton is { } money) button = money.Get<UiButton>() ?? money.GetInChildren<UiButton>(includeInactive: true);
    }

    public override void ButtonClick() => NotReady();

    public override void SlowUpdate() => NotReady();

    private void NotReady()
    {
        if (HideOnDeactivate) MoneyButton?.SetActive(false);
        else if (button is not null) button.Interactable = false;
    }
}
