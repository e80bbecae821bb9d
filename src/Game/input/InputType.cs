namespace Game.Inputs;

/// <summary>The typed input slots; the value is the slot's index.</summary>
public enum InputType
{
    Pan = 0,
    Zoom = 1,
    Rotate = 2,
    Move = 3,
    Reset = 4,
    Aim = 5,
    Fire = 6,
    Crouch = 7,
    Walk = 8,
    Sprint = 9,
    Jump = 10,
    Die = 11,
    WaypointPos = 12,
    ShootRope = 13,
    MeleeArm = 14,
    MeleeFoot = 15,
    Fly = 16,
    Action = 17,
    InputLast = 18,
}
