using Engine.Core;

namespace Game.Character.CharacterController;

// the move state and the enable and disable callbacks that other subsystems hear
public partial class Player
{
    public enum MoveState
    {
        Default = 0,
        Aim = 1,
        Crouch = 2,
        Sprint = 3,
        Fly = 4,
        FlySprint = 5,
        FlyAim = 6,
    }

    public delegate void PlayerEnableDisableDelegate();

    /// <summary>The base state: <see cref="MoveState.Default"/> on foot, <see cref="MoveState.Fly"/> in flight.</summary>
    [NotCopied] public MoveState defMoveState;

    /// <summary>Raised when the player object is disabled.</summary>
    public PlayerEnableDisableDelegate? PlayerDisableEvent;
    /// <summary>Raised when the player object is enabled.</summary>
    public PlayerEnableDisableDelegate? PlayerEnableEvent;

    public bool IsFlying => defMoveState == MoveState.Fly;

    protected override void OnEnable()
    {
        base.OnEnable();
        PlayerEnableEvent?.Invoke();
        AnimController?.SetCapsuleToVertical();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PlayerDisableEvent?.Invoke();
    }
}
