/*
 * Draws the experience value that the base class stores before it calls Display, on creation and
 * at each later change.
 */
using System.Globalization;
using Engine.UI;
using Game.Character;

namespace Game.UI;

/// <summary>The experience against the next level's need: "250/1000" and a bar.</summary>
public sealed class PlayerExperienceDisplay : PlayerInfoDisplayBase
{
    public UiSlider? SliderLink;
    public UiText? TextLink;

    public override PlayerInfoType GetInfoType() => PlayerInfoType.Experience;

    public override void Display()
    {
        var need = Engine.Core.Slot<LevelManager>.Value?.ExpForNextLevel ?? 0;
        // The "#" format writes no digit for zero, so without a LevelManager 250 reads "250/".
        if (TextLink is not null) TextLink.Text = InfoValue.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString("#", CultureInfo.InvariantCulture);
        if (SliderLink is null) return;
        SliderLink.MaxValue = need;
        SliderLink.Value = InfoValue;
    }
}
