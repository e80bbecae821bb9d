/*
 * Switches the motor's wall climbing on and off; without a motor neither call does anything.
 */
namespace Game.Items;

/// <summary>Climbing walls.</summary>
public class GameItemWallClimb : GameItemAbility
{
    public override void Enable()
    {
        if (Motor is { } motor) motor.EnableClimbWalls = true;
    }

    public override void Disable()
    {
        if (Motor is not { } motor) return;
        motor.EnableClimbWalls = false;
        // Comes after the flag, so the reset runs with climbing already off.
        motor.Reset();
    }
}
