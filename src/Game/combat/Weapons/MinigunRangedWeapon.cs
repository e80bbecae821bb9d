using Engine.Core;

namespace Game.Weapons;

/// <summary>
/// A gun whose barrel must spin up before it fires: held fire only turns it faster until it passes
/// <see cref="RotateToShooting"/>, and it spins down once fire has been let go for the attack delay and a second more.
/// </summary>
public class MinigunRangedWeapon : RangedWeapon
{
    /// <summary>The barrel that turns.</summary>
    public SceneObject? RotatedObject;
    /// <summary>When set, the barrel turns about this object's up axis instead of its own x axis.</summary>
    public SceneObject? RotationAxisY;
    /// <summary>The spin the barrel must pass before the first shot.</summary>
    public float RotateToShooting = 10f;
    /// <summary>Spin gained (or lost) per second.</summary>
    public float CrankingCounter = 1f;

    [NotCopied] public float currentRotateSpeed;

    /// <summary>Spinning up answers Idle and keeps the attack time at now; only the steps that ask count.</summary>
    public override RangedAttackState GetRangedAttackState()
    {
        LastGetStateTime = Clock.Time;
        if (currentRotateSpeed > RotateToShooting) return base.GetRangedAttackState();
        currentRotateSpeed += Clock.Delta * CrankingCounter;
        lastAttackTime = Clock.Time;
        return RangedAttackState.Idle;
    }

    protected override void OnPhysicsStep()
    {
        if (currentRotateSpeed <= 0f) return;
        if (RotatedObject)
        {
            if (RotationAxisY) RotatedObject!.Rotate(RotationAxisY!.Up, currentRotateSpeed, worldSpace: true);
            else RotatedObject!.Rotate(Engine.Maths.Vec3.Right, currentRotateSpeed);
        }
        if (Clock.Time - lastAttackTime > AttackDelay + 1f)
            currentRotateSpeed = MathF.Max(0f, currentRotateSpeed - Clock.Delta * CrankingCounter);
    }

    /// <summary>Put away: unloaded like any gun, and the barrel stops.</summary>
    public override void DeInit()
    {
        base.DeInit();
        currentRotateSpeed = 0f;
    }
}
