using Engine.Core;
using Engine.Physics;

namespace Game.Character.CharacterController;

/// <summary>
/// Two forward rays, from a high and a low probe, that tell the motor whether a climbable wall is before the body;
/// a short gap in the wall is bridged for a few probes.
/// </summary>
public sealed class ClimbingSensors : Component
{
    /// <summary>Probes longer apart than this forget the wall at once.</summary>
    public const float ProbePause = 0.5f;

    public float RaycastLength = 1f;
    public bool DrawDebug;
    public SceneObject? TopPoint;
    public SceneObject? BottomPoint;
    /// <summary>The body whose forward the rays follow; the parent when not set.</summary>
    public SceneObject? playerTransform;
    public LayerMask HookLayerMask = LayerMask.Everything;
    public int maxNoWallTick = 10;
    public float disableTime = 1f;

    [NotCopied] public bool prevHasWall;
    /// <summary>Probes without a wall spent in grace; not cleared when the wall is seen again.</summary>
    [NotCopied] public int timer;
    [NotCopied] public bool disabled;
    [NotCopied] public float lastCheckTime = float.NegativeInfinity;

    private PhysicsWorld physics = null!;

    protected override void OnCreate()
    {
        physics = World.GetSystem<PhysicsWorld>();
        playerTransform ??= Owner.Parent;
    }

    /// <summary>One probe: a wall when both rays hit, or within the grace after one was seen.</summary>
    public void CheckWall(out bool hasWall, out bool shouldClimbToTop)
    {
        var now = Clock.Time;
        if (now - lastCheckTime > ProbePause) prevHasWall = false;
        if (disabled)
        {
            hasWall = shouldClimbToTop = false;
            prevHasWall = false;
            return;
        }
        var forward = (playerTransform ?? Owner).Forward;
        var top = TopPoint is not null && physics.Raycast(TopPoint.Position, forward, out _, RaycastLength, HookLayerMask, hitTriggers: false);
        var bottom = BottomPoint is not null && physics.Raycast(BottomPoint.Position, forward, out _, RaycastLength, HookLayerMask, hitTriggers: false);
        hasWall = top && bottom;
        shouldClimbToTop = bottom && !top;
        if (!hasWall && prevHasWall)
        {
            if (timer < maxNoWallTick)
            {
                timer++;
                hasWall = true;
            }
            else timer = 0;
        }
        prevHasWall = hasWall;
        lastCheckTime = now;
    }

    /// <summary>No wall for <see cref="disableTime"/>, so a body that jumped off falls away.</summary>
    public void DisableSensorsForJumpOffTheWall()
    {
        disabled = true;
        CancelCall(nameof(EnableSensors));
        CallLater(nameof(EnableSensors), disableTime);
    }

    public void EnableSensors() => disabled = false;
}
