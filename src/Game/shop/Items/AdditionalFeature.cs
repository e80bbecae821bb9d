using Engine.Rendering;

namespace Game.Items;

/// <summary>An extra feature of a vehicle the info panel lists: its picture and its text.</summary>
[Serializable]
public sealed class AdditionalFeature
{
    public Sprite? sprite;
    public string description = "";

    public AdditionalFeature()
    {
    }

    public AdditionalFeature(Sprite? sprite, string description) => (this.sprite, this.description) = (sprite, description);

    public Sprite? GetSprite() => sprite;

    public string GetDescription() => description;
}
