using Engine.Physics;
using Game.Cameras;

namespace Game.Character.CharacterController;

// the contacts that knock the player down, and the speed check that runs only while getting in or out
public partial class Player
{
    /// <summary>Small movable objects and swimming never knock the player; with super landings only movable objects do.</summary>
    public override void OnCollisionEnter(Contact collision)
    {
        var layer = collision.Collider.Owner.Layer;
        if (layer == smallDynamicLayerNumber || IsSwiming) return;
        if (AnimController is { useSuperheroLandings: true } && layer != bigDynamicLayerNumber) return;
        base.OnCollisionEnter(collision);
    }

    public override void OnCollisionSpecific(Contact collision)
    {
        if (IsTransformer || AnimController is { NeedCollisionCheckInCurrentState: false }) return;
        if (!Dead && !RDCollInvul) ReplaceOnRagdoll(true, false);
        if (!RDCollInvul) CameraManager.Instance?.SetCameraTarget(GetRagdollHips());
    }

    public override void VelocityCheck()
    {
        if (AnimController is { NeedSpeedCheckInCurrentState: true }) base.VelocityCheck();
    }
}
