namespace Game.Items;

/// <summary>The kind of a catalogue item; the kind's class adds what buying, equipping or showing it does.</summary>
public enum ItemsTypes
{
    None = -1,
    Weapon = 0,
    PatronContainer = 1,
    Clothes = 2,
    Accessory = 3,
    Ability = 4,
    Pack = 5,
    Bonus = 6,
    PowerUp = 7,
    Vehicle = 8,
    Money = 9,
}
