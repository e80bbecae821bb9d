namespace Game.Shop;

/// <summary>The stands of the preview room where the dummy is put.</summary>
public enum PreviewDummyPositions
{
    None = 0,
    Wardrobe = 1,
    Weaponry = 2,
    Garage = 3,
}
