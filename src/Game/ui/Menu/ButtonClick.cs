using Engine.Core;

namespace Game.UI;

/// <summary>A button's own click handlers; here the language switch.</summary>
public sealed class ButtonClick : Component
{
    public void onChangeLangClick() => UIMenu.ToggleLanguage(World);
}
