using Engine.Rendering;
using Game.Vehicle;

namespace Game.Character;

/// <summary>The get-in button's picture for each vehicle kind.</summary>
[Serializable]
public sealed class SpritesForGetInButton
{
    public Sprite? Car;
    public Sprite? Motorbike;
    public Sprite? Bicycle;
    public Sprite? Tank;
    public Sprite? Copter;
    public Sprite? Mech;
    public Sprite? Boat;
    public Sprite? Aircraft;

    /// <summary>The picture of the kind of the same name; none for the other kinds.</summary>
    public Sprite? SpriteOf(VehicleType type) => type switch
    {
        VehicleType.Car => Car,
        VehicleType.Motorbike => Motorbike,
        VehicleType.Bicycle => Bicycle,
        VehicleType.Tank => Tank,
        VehicleType.Copter => Copter,
        VehicleType.Mech => Mech,
        VehicleType.Boat => Boat,
        VehicleType.Aircraft => Aircraft,
        _ => null,
    };
}
