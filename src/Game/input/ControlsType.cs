namespace Game.Inputs;

/// <summary>The kinds of control panel, one per body or vehicle state.</summary>
public enum ControlsType
{
    None = 0,
    Any = 1,
    Character = 2,
    OnFoot = 3,
    OnFly = 4,
    Car = 5,
    Tank = 6,
    Moto = 7,
    Bike = 8,
    Boat = 9,
    Copter = 10,
    Aircraft = 11,
    Mech = 12,
}
