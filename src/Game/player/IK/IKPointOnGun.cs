using Engine.Core;
using Game.Character;

namespace IKanimations;

/// <summary>The grip of a gun, where the player's left hand holds it while aiming (<see cref="ShootinIKHandler"/>).</summary>
public sealed class IKPointOnGun : LeftHandPoint<ShootinIKHandler>
{
    protected override void Switch(ShootinIKHandler handler, bool on) => handler.DoIKAnimation = on;
    protected override SceneObject? HandTarget(ShootinIKHandler handler) => handler.leftIKHandTarget;
    protected override SceneObject? HandHint(ShootinIKHandler handler) => handler.leftIKHandHint;
}
