/*
 * Prints the inherited current value into the object's UiText, which the first update looks up and
 * keeps.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.UI;

namespace Game.Character;

/// <summary>A stat shown as a whole number.</summary>
public sealed class StatText : CharacterStatDisplay
{
    private UiText? text;
    private bool textLookedUp;

    public override void UpdateDisplayValue()
    {
        if (!textLookedUp)
        {
            // Set before the lookup, so a missing text is logged once, not on every update.
            textLookedUp = true;
            text = Get<UiText>();
            if (text is null)
            {
                World.Log.Write(LogLevel.Error, "Can't find Text", this);
                Enabled = false;
            }
        }
        // Rounds instead of truncating: 99.6 shows as 100.
        if (text is not null) text.Text = current.ToString("F0", CultureInfo.InvariantCulture);
    }

    public override void OnChanged(float amount)
    {
    }
}
