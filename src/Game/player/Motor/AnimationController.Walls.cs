using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;

namespace Game.Character.CharacterController;

// wall climbing: the grab of a steep wall in the air, the climb by the stick pressed into the wall, the push off
public partial class AnimationController
{
    public const string WallClimbSubMode = "WallClimb";
    public const string DefaultSubMode = "Default";

    /// <summary>How fast the body presses into the wall while climbing.</summary>
    public float ClimbingForwardSpeed = 3f;
    public float JumpOffTheWallForce = 500f;
    /// <summary>A contact is a wall to climb while |up · normal| stays below this.</summary>
    public float climbDotParameter = 0.5f;

    /// <summary>The averaged normal of the wall touched while climbing.</summary>
    [NotCopied] public Vec3 WallNormal;
    private bool reverseTurn;
    private bool _hasWall;
    private ClimbingSensors? climbingSensors;

    /// <summary>The climbing speed, as the upgrades and items name it.</summary>
    public float ClimbingSpeed
    {
        get => ClimbingForwardSpeed;
        set => ClimbingForwardSpeed = value;
    }

    /// <summary>A wall before the body; the camera takes the climbing sub-mode while there is one.</summary>
    [NotCopied]
    public bool hasWall
    {
        get => _hasWall;
        set
        {
            if (_hasWall == value) return;
            _hasWall = value;
            CameraManager.Instance?.GetCurrentCameraMode()?.SetCameraConfigMode(value ? WallClimbSubMode : DefaultSubMode);
        }
    }

    public ClimbingSensors? ClimbingSensors => climbingSensors;
    /// <summary>The wall's contacts disagree: the body is at a corner and does not press on.</summary>
    public bool AtWallCorner => reverseTurn;

    public bool IsClimbAngle(Vec3 normal) => MathF.Abs(Vec3.Dot(Vec3.Up, normal)) < climbDotParameter;

    private void ResetWall() => hasWall = false;

    public void WallClimbCheck()
    {
        if (AnimOnGround) hasWall = false;
        else CheckClimbSensors();
        if (animState != AnimState.WallClimb) return;
        if (input.jump && WallNormal != Vec3.Zero)
        {
            JumpOffTheWall();
            return;
        }
        if (AnimOnGround || !hasWall) animState = AnimState.Move;
    }

    public void CheckClimbSensors()
    {
        if (climbingSensors is not null)
        {
            climbingSensors.CheckWall(out var wall, out _);
            hasWall = wall;
        }
        if (input.jump)
        {
            if (hasWall && rbody!.Velocity.Y > 0f) weaponController?.ActivateFists();
            return;
        }
        if (!hasWall || AnimOnGround || ropeState == RopeShootState.FlyStarting) return;
        ropeState = RopeShootState.Default;
        // a rope left active with no stage to end it would keep gravity off and the guns silent after the climb
        ropeIsActive = false;
        animState = AnimState.WallClimb;
        rbody!.UseGravity = false;
        if (HaveCeilingAboveHead() && input.inputMove.Y > 0f) input.inputMove.Y = 0f;
        forwardAmount = input.inputMove.Y;
        strafeAmount = input.inputMove.X;
        if (rope is { RopeEnabled: true }) rope.Disable();
    }

    public void JumpOffTheWall()
    {
        animState = defAnimState;
        climbingSensors?.DisableSensorsForJumpOffTheWall();
        AddImpulse(WallNormal * JumpOffTheWallForce);
    }

    // the body takes the impulse at once and the step hands its velocity over at its end, so the two must agree
    private void AddImpulse(Vec3 impulse)
    {
        rbody!.AddForce(impulse, ForceMode.Impulse);
        velocity = rbody.Velocity;
    }

    private void WallContact(Contact contact)
    {
        if (animState != AnimState.WallClimb) return;
        WallNormal = Vec3.Zero;
        reverseTurn = false;
        foreach (var point in contact.Points)
        {
            if (Vec3.Dot(point.Normal, WallNormal) < 0.8f && WallNormal != Vec3.Zero) reverseTurn = true;
            if (IsClimbAngle(point.Normal)) WallNormal += point.Normal;
        }
        if (WallNormal == Vec3.Zero || !hasWall) return;
        WallNormal = WallNormal.Normalized;
        rbody!.BodyRotation = Quat.LookRotation(-WallNormal, Vec3.Up);
    }

    private void ClimbMovement(StateAnimator animator)
    {
        var v = Owner.InverseTransformDirection(animator.Velocity);
        if (v.Y > 0f && HaveCeilingAboveHead()) v.Y = 0f;
        // the body keeps pressing into the wall, unless the contacts disagree at a corner
        rbody!.Velocity = Owner.TransformDirection(new Vec3(v.X, v.Y, reverseTurn ? 0f : ClimbingForwardSpeed));
    }
}
