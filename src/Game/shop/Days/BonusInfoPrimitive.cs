using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>One reward line of the bonuses panel: an icon and its text. Pooled; given back blank.</summary>
public sealed class BonusInfoPrimitive : Component, IInitable
{
    public UiImage? IconImage;
    public UiText? InfoText;

    public void Show(string text, Engine.Rendering.Sprite? icon)
    {
        if (InfoText) InfoText!.Text = text;
        if (IconImage) IconImage!.Sprite = icon;
    }

    public void Init()
    {
    }

    public void DeInit() => Show("", null);
}
