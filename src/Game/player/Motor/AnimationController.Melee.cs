using Engine.Maths;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character.CharacterController;

// the ground smash that stands in for a melee attack when no robot is in front
public partial class AnimationController
{
    public const float RobotInFrontDistance = 4f;
    public const string PlayerTag = "Player";
    public const string RobotTag = "Robot";

    /// <summary>Called by the smash animation: a pooled smash goes off at the offset, sparing the body.</summary>
    public void Smash()
    {
        if (SmashPrefab is null) return;
        var smash = PoolManager.Instance.GetFromPool(SmashPrefab);
        smash.Position = Position + Owner.Right * SmashOffset.X + Owner.Up * SmashOffset.Y + Owner.Forward * SmashOffset.Z;
        smash.Get<Explosion>()?.Init(Get<Human>(), [Owner]);
    }

    /// <summary>Whether the nearest body within 4 m ahead, at the body's aim height, is the player or a robot.</summary>
    public bool HasRobotInFront()
    {
        var raise = Get<HitEntity>()?.NpcShootVectorOffset.Length ?? 0f;
        var mask = TargetManager.Instance?.ShootingLayerMask ?? -1;
        // as a shot would: a trigger volume (a sensor, a zone) is nothing standing there
        if (!physics.Raycast(Position + Vec3.Up * raise, Owner.Forward, out var hit, RobotInFrontDistance, mask, hitTriggers: false)) return false;
        var tag = hit.Object.Tag;
        return tag == PlayerTag || tag == RobotTag;
    }
}
