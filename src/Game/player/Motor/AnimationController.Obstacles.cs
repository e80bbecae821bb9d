using Engine.Maths;

namespace Game.Character.CharacterController;

// vaults: a jump in front of a low or medium obstacle climbs onto it instead
public partial class AnimationController
{
    /// <summary>How far ahead and how high an obstacle is looked for.</summary>
    public const float MaxmaxHeightObstacle = 3f;
    public const float VaultTurnTime = 0.3f;
    /// <summary>The body ends a vault this far above the top.</summary>
    private const float VaultTopClearance = 0.1f;

    private Obstacle obstacle;
    private Vec3 obstacleVelocity;
    private bool climbTrigger;
    private int climbTriggerHash;
    private float climbVelocity;
    private bool startClimbEvent;

    /// <summary>The obstacle of the last vault check.</summary>
    public Obstacle LastObstacle => obstacle;

    private bool VaultPossible() =>
        input.jump && animState is (AnimState.Move or AnimState.MoveAim or AnimState.GetInOutVehicle) && !ropeIsActive && AnimOnGround;

    /// <summary>Whether a vault could start now (nothing calls it in the game).</summary>
    public bool CanClimb() => VaultPossible();

    private void CheckForObstacles()
    {
        if (!VaultPossible()) return;
        obstacle = ObstacleHelper.FindObstacle(Position, Owner.Forward, MaxmaxHeightObstacle, MaxmaxHeightObstacle, ObstaclesLayerMask);
        if (obstacle.Type is ObstacleType.None or ObstacleType.ObstacleHigh) return;

        animState = AnimState.Obstacle;
        climbTrigger = true;
        startClimbEvent = false;
        var low = obstacle.Type == ObstacleType.ObstacleLow;
        climbVelocity = low ? advancedSettings.climbVelocityLow : advancedSettings.climbVelocityMedium;
        climbTriggerHash = low ? climbLowHash : climbMediumHash;
        var yaw = Quat.LookRotation(-obstacle.WallNormal).EulerAngles.Y;
        Tweener.Instance.RotateTo(Owner, Quat.Euler(0f, yaw, 0f), VaultTurnTime, null);
    }

    /// <summary>Called by the climb animation when the body leaves the ground.</summary>
    public void ClimbStart()
    {
        startClimbEvent = true;
        if (rbody is not null) rbody.UseGravity = false;
        if (coll is not null) coll.Enabled = false;
    }

    /// <summary>Called by the climb animation at its end (and by the player on resurrection).</summary>
    public void ClimbEnd()
    {
        startClimbEvent = false;
        animState = defAnimState;
        if (rbody is not null) rbody.UseGravity = true;
        if (coll is not null) coll.Enabled = true;
    }

    private void VaultMovement(float dt)
    {
        if (!startClimbEvent) return;
        var target = obstacle.WallPoint + new Vec3(0f, VaultTopClearance, 0f);
        rbody!.BodyPosition = Vec3.SmoothDamp(rbody.BodyPosition, target, ref obstacleVelocity, dt * climbVelocity, float.PositiveInfinity, dt);
    }
}
