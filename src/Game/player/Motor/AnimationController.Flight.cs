using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Character.CharacterController;

// super flight and gliding: the settings other parts read and the upright capsule; flying itself is not built yet,
// so its steps below do nothing and the body never flies or glides
public partial class AnimationController
{
    public bool RDCollInvulOnFly;
    public bool RDExpInvulOnFly;
    public bool KeepFlyingAfterRagdoll = true;
    /// <summary>Above this height a flying player takes damage.</summary>
    public float MaxHigh = 100f;
    /// <summary>Damage per second of step time above <see cref="MaxHigh"/>.</summary>
    public float OverHighDamagePerTic = 25f;
    public float SuperFlyDefaultSpeed = 10f;
    public float SuperFlyDefaultSprintSpeed = 30f;
    public float SuperFlySpeed = 10f;
    public float SuperFlyBackwardsSpeed = 5f;
    public float SuperFlyStrafeSpeed = 5f;
    public float SuperFlySprintSpeed = 30f;

    /// <summary>The flight presses against a static wall.</summary>
    [NotCopied] public bool flyNearWalls;
    private Vec3 collisionNormal;
    private bool resetNearWalls;

    public bool IsGliding { get; private set; }
    public bool FlyNearWalls => flyNearWalls;
    public bool GetSuperFlyingState() => IsSuperFlying;

    /// <summary>Stands the capsule upright again when flight laid it along the body.</summary>
    public void SetCapsuleToVertical()
    {
        if (capsule is null || capsule.Direction == CapsuleAxis.Y) return;
        capsule.Direction = CapsuleAxis.Y;
        capsule.Center = new Vec3(0f, 1f, 0f);
    }

    public void ResetCollisionNormal()
    {
        collisionNormal = Vec3.Zero;
        resetNearWalls = true;
    }

    private void ManageSuperFlying()
    {
    }

    private void SuperFlyMovement(Vec3 lookDelta)
    {
        flyNearWalls = collisionNormal != Vec3.Zero;
        if (!resetNearWalls) return;
        // one step near the walls, so the player's camera chooses its flight sub-mode again
        flyNearWalls = true;
        resetNearWalls = false;
    }

    private void SetGliding(bool on)
    {
    }

    private void AutoResetFlyButtons()
    {
    }
}
