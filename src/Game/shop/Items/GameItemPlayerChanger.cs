using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Items;

/// <summary>A power-up that turns the player into another character for a while.</summary>
public class GameItemPlayerChanger : GameItemPowerUp
{
    /// <summary>The template object of the new body.</summary>
    public SceneObject? PlayerPrefab;
    /// <summary>The room the new body needs: across, up and along its forward.</summary>
    public Vec3 ModelSizeVector = new(1f, 2f, 1f);

    /// <summary>
    /// While time is left or the cooldown is over: when active, always; otherwise only where the new body fits (three
    /// rays from just above the player's feet meet nothing) and the player is alive.
    /// </summary>
    public override bool CanBeEquiped
    {
        get
        {
            if (RemainingDuration <= 0 && TimeManager.OnCoolDown(cdStartTime, Cooldawn)) return false;
            if (isActive) return true;
            if (PlayerManager.Instance is not { Player: { } player, AnimationController: { } motor }) return false;
            var body = player.Owner;
            var from = body.Position + Vec3.Up * 0.05f;
            var physics = World.GetSystem<PhysicsWorld>();
            var mask = motor.ObstaclesLayerMask;
            if (physics.Raycast(from - body.Right, body.Right, out _, ModelSizeVector.X, mask)) return false;
            if (physics.Raycast(from, body.Up, out _, ModelSizeVector.Y, mask)) return false;
            if (physics.Raycast(from - body.Forward, body.Forward, out _, ModelSizeVector.Z, mask)) return false;
            return !player.IsDead;
        }
    }

    /// <summary>Every other active body-changing item ends, and the player takes this item's body.</summary>
    public override void Activate()
    {
        var was = isActive;
        base.Activate();
        if (was) return;
        var active = StuffManager.ActivePowerUps;
        for (var i = active.Count - 1; i >= 0; i--)
            if (active[i] is GameItemPlayerChanger other && !ReferenceEquals(other, this)) other.Deactivate();
        if (PlayerPrefab) PlayerManager.Instance?.SwitchPlayer(PlayerPrefab!);
    }

    /// <summary>Ended, the player has the default body again.</summary>
    public override void Deactivate()
    {
        var was = isActive;
        base.Deactivate();
        if (was) PlayerManager.Instance?.ResetPlayer();
    }

    public override bool SameParametrWithOther(object[] parametrs) => parametrs is [var first, ..] && PlayerPrefab is not null && ReferenceEquals(PlayerPrefab, first);
}
