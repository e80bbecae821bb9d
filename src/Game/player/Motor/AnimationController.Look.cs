using Engine.Animation;
using Engine.Maths;

namespace Game.Character.CharacterController;

// the head look-at: the weights of the state and the look point, shifted by the held weapon's aim offset
public partial class AnimationController
{
    void IIkReceiver.OnIkPass(StateAnimator animator, int layer)
    {
        if (MainAnimator is null || !useIKLook || input.AttackState is not { } attack) return;
        LookAtWeights weights;
        var offset = Vec2.Zero;
        if (attack.Aim || attack.CanAttack)
        {
            weights = IsSuperFlying ? advancedSettings.FlyAimlookAtWeights : advancedSettings.AimlookAtWeights;
            // without a weapon holder or a weapon in hand the look stays on the point
            if (weaponController?.CurrentWeapon is { } weapon) offset = weapon.AimOffset;
        }
        else weights = advancedSettings.IdlelookAtWeights;
        MainAnimator.SetLookAtWeight(weights.weight, weights.bodyWeight, weights.headWeight, weights.eyesWeight, weights.clampWeight);

        if (lookTarget is not null) lookPos = lookTarget.Position;
        var distance = Vec3.Distance(Position, lookPos);
        MainAnimator.SetLookAtPosition(lookPos + Owner.Right * (offset.X * distance) + Owner.Up * (offset.Y * distance));
    }
}
