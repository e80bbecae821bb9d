using Game.Character;

namespace Game.Vehicle;

/// <summary>The health of a vehicle; it lives on a child of the vehicle, so the vehicle is its parent object.</summary>
public class VehicleStatus : HitEntity
{
    /// <summary>The driver's hit box cannot be hurt.</summary>
    public bool IsArmored;
}
