using Engine.Core;
using Engine.Maths;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>Feeds a fighting NPC's motor and weapon holder each frame, as the combat controller will: a move, a look point, the attack state.</summary>
public sealed class FighterDrive : Component
{
    public Vec3 Move;
    public Vec3 LookAt;
    public bool Attack;
    private readonly SmartHumanoidAnimationController.Input input = new();

    protected override void OnFrame()
    {
        if (Get<SmartHumanoidAnimationController>() is not { } motor || Get<SmartHumanoidWeaponController>() is not { } holder) return;
        input.CamMove = Move;
        input.LookPos = LookAt;
        input.AttackState = holder.UpdateAttackState(Attack);
        motor.Move(input);
    }
}
