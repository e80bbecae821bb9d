namespace Game.Shop;

/// <summary>Where a previewed model stands; the first letter of <see cref="Сounter"/> is Cyrillic, as the scenes name it.</summary>
public enum PreviewItemPositions
{
    None = 0,
    Сounter = 1,
    Garage = 2,
}
