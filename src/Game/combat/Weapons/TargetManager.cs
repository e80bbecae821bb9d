using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>The single aiming service of the scene; here the part the camera and the player read.</summary>
public partial class TargetManager : Component
{
    /// <summary>Auto-aim switched on.</summary>
    public bool UseAutoAim;
    public SceneObject? AutoAimTarget;
    public bool MoveCrosshair = true;
    public bool ColorCrosshair = true;
    /// <summary>Layers of the robot-in-front ray of the motor's melee and smash switch.</summary>
    public int ShootingLayerMask = -1;
    /// <summary>Screen position of the rope aim mark.</summary>
    public Vec3 ropeAimPosition;
    public bool HideCrosshair;
    /// <summary>The aim point on the target along its own right, up and forward axes.</summary>
    public Vec3 autoAimOffset;

    /// <summary>The instance stored when the component was created; none before.</summary>
    public static TargetManager? Instance => Slot<TargetManager>.Value;

    /// <summary>Zero without a target; otherwise the aim offset expressed along the target's own axes.</summary>
    public Vec3 TargetLocalOffset =>
        AutoAimTarget is null ? Vec3.Zero
            : AutoAimTarget.Right * autoAimOffset.X + AutoAimTarget.Up * autoAimOffset.Y + AutoAimTarget.Forward * autoAimOffset.Z;

    protected override void OnCreate() => Slot<TargetManager>.Store(this);

    protected override void OnDestroy() => Slot<TargetManager>.Release(this);
}
