using Engine.Core;
using Game.Character.CharacterController;
using Game.Inputs;

namespace Game.Tests;

/// <summary>
/// The attack part of the player's step for a hero driven by <see cref="HeroDriver"/>: each physics step the fire slot
/// is read, the body's attack record filled from the weapon in hand, an allowed attack recorded with the holder, and
/// the record handed to the driver for the motor.
/// </summary>
public sealed class HeroFighter : Component
{
    private Player player = null!;
    private HeroDriver driver = null!;

    protected override void OnCreate()
    {
        player = Get<Player>()!;
        driver = Get<HeroDriver>()!;
    }

    protected override void OnPhysicsStep()
    {
        var fire = InputManager.Instance?.GetInput(InputType.Fire, false) ?? false;
        var record = player.UpdateAttackState(fire);
        if (record.CanAttack) player.Attack();
        driver.Attack = record;
    }
}
