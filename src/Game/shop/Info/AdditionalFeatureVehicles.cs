using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shop;

/// <summary>A row of a vehicle's extra feature: its picture and its text.</summary>
public class AdditionalFeatureVehicles : Component
{
    public UiImage? image;
    public UiText? description;

    public void SetImage(Sprite? sprite)
    {
        if (image) image!.Sprite = sprite;
    }

    public void SetDescription(string text)
    {
        if (description) description!.Text = text;
    }
}
