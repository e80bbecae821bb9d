using Engine.Core;
using Game.Character.CharacterController;

namespace Game.Items;

/// <summary>The rope on the ground, or (with <see cref="UseInFly"/>) its use while flying.</summary>
public class GameItemRope : GameItemAbility
{
    public SceneObject? ShotRopeButton;
    public bool UseInFly;

    public override void Enable() => Switch(true);

    public override void Disable()
    {
        Switch(false);
        CurrentMotor?.Reset();
    }

    // unlike the other moves, the rope goes with the body worn now
    private static AnimationController? CurrentMotor => PlayerManager.Instance?.AnimationController;

    private void Switch(bool on)
    {
        if (CurrentMotor is not { } motor) return;
        if (UseInFly) motor.UseRopeWhileFlying = on;
        else
        {
            motor.useRope = on;
            ShotRopeButton?.SetActive(on);
        }
    }
}
