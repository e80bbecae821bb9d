namespace Game.Shop;

/// <summary>The preview room's camera viewpoints; the first letter of <see cref="Сounter"/> is Cyrillic, as the scenes name it.</summary>
public enum PreviewCameraPositions
{
    Сounter = 0,
    Wardrobe = 1,
    Weaponry = 2,
    Garage = 3,
    WardrobeHead = 4,
    WardrobeLegs = 5,
    GarageRobot = 6,
    CounterHigh = 7,
}
