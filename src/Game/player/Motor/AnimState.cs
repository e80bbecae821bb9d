/*
 * Fixes the number of each motor state explicitly, so reordering the names changes no value.
 */
namespace Game.Character.CharacterController;

/// <summary>The motor's state.</summary>
public enum AnimState
{
    Move = 0,
    MoveAim = 1,
    Crouch = 2,
    Death = 3,
    Obstacle = 4,
    Jump = 5,
    WallClimb = 6,
    GetInOutVehicle = 7,
    Fly = 8,
    FlyAim = 9,
}
