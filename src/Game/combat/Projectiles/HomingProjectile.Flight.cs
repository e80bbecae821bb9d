using Engine.Maths;

namespace Game.Weapons;

// the steered flight, one leg at a time, moved every physics step
public partial class HomingProjectile
{
    protected override void OnPhysicsStep()
    {
        if (GoneOutOfReach()) return;
        if (isSimple)
        {
            if (sphereCollider && !sphereCollider!.Enabled && (Position - startPosition).Length >= SimpleArmDistance) sphereCollider.Enabled = true;
            return;
        }
        if (homingToFirstPos) FlyToLeadPoint();
        else if (haveTarget) FlyToTarget();
        else if (havePosition) FlyToEnd();
        else Hold();
    }

    private void FlyToLeadPoint()
    {
        homingStep += Clock.Delta * Speed;
        MoveAlong(currentTargetPos);
        LookAt(currentTargetPos);
        if ((Position - currentTargetPos).Length > LeadReachedDistance) return;
        homingToFirstPos = false;
        homingToTarget = true;
        startPosition = Position;
        homingStep = 0f;
        if (sphereCollider) sphereCollider!.Enabled = true;
    }

    private void FlyToTarget()
    {
        // a target gone back to its pool or destroyed leaves its last aim point to fly to
        if (currentTarget is not { } target || !target || !target.Owner.ActiveInHierarchy)
        {
            currentTarget = null;
            haveTarget = false;
            havePosition = true;
            FlyToEnd();
            return;
        }
        endPosition = target.Position + target.NPCShootVectorOffset;
        homingStep += Clock.Delta * Speed;
        MoveAlong(endPosition);
        LookAt(target.Position);
    }

    private void FlyToEnd()
    {
        homingStep += Clock.Delta * Speed;
        LookAt(endPosition);
        MoveAlong(endPosition);
        // at its point with nothing touched it has missed: it goes back unburst
        if ((Position - endPosition).Length <= EndReachedDistance) Vanish();
    }

    // waits where it stopped
    private void Hold()
    {
        if (rigidbody is { } body) body.Velocity = Vec3.Zero;
    }

    private void MoveAlong(Vec3 aim)
    {
        var length = (aim - startPosition).Length;
        var t = length > 0f ? MathF.Min(1f, homingStep / length) : 1f;
        Position = Vec3.Lerp(startPosition, aim, t);
        if (rigidbody is { } body) body.Velocity = Vec3.Zero;
    }

    private void LookAt(Vec3 point)
    {
        var towards = point - Position;
        if (towards != Vec3.Zero) Rotation = Quat.LookRotation(towards.Normalized);
    }
}
