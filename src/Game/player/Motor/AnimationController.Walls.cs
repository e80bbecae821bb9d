namespace Game.Character.CharacterController;

// wall climbing: the climbing speed others read; climbing itself is not built yet, so no wall is ever seen
public partial class AnimationController
{
    /// <summary>How fast the body presses into the wall while climbing.</summary>
    public float ClimbingForwardSpeed = 3f;

    private bool hasWall;

    /// <summary>The climbing speed, as the upgrades and items name it.</summary>
    public float ClimbingSpeed
    {
        get => ClimbingForwardSpeed;
        set => ClimbingForwardSpeed = value;
    }

    private void ResetWall() => hasWall = false;

    private void WallClimbCheck()
    {
    }

    private void ClimbMovement()
    {
    }
}
