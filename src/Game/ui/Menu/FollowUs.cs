/*
 * Opens either page and pays the bonus on the first click. One stored flag covers both pages, so
 * opening the second after the first pays nothing, and the same flag picks the label's text.
 */
using Engine.Core;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>The social panel: two pages of the publisher, and a money bonus the first time either is opened, once for good.</summary>
public sealed class FollowUs : Component
{
    public const string BonusKey = "SocialBonus";

    public int bonus = 2000;
    public UiText? bonusText;
    public string FirstPage = "https://social.example.com/superhero-city";
    public string SecondPage = "https://video.example.com/superhero-city";

    protected override void OnEnable() => ShowText();

    public void OpenFirstPage() => Follow(FirstPage);

    public void OpenSecondPage() => Follow(SecondPage);

    private void Follow(string page)
    {
        World.App.OpenLink(page);
        // The page has already been opened by now, so a bonus already taken ends only the payment.
        if (BaseProfile.ResolveValue(BonusKey, false)) return;
        PlayerInfoManager.Instance.ChangeInfoValue(PlayerInfoType.Money, bonus, false);
        BaseProfile.StoreValue(true, BonusKey);
        // Must follow the store, because ShowText reads the flag back.
        ShowText();
    }

    private void ShowText()
    {
        if (bonusText is not null) bonusText.Text = BaseProfile.ResolveValue(BonusKey, false) ? "follow us" : "follow us to get bonuses " + bonus;
    }
}
