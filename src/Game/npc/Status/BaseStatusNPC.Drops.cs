using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character;

// what a dying NPC leaves 1 m to its right
public partial class BaseStatusNPC
{
    /// <summary>A health pack while the player is low; else a robot's energy in a transformers game, money outside one.</summary>
    public virtual void DropPickup()
    {
        if (PickUpManager.Instance is not { } pickUps) return;
        var at = Position + Owner.Right * DropOffset;
        if (PlayerManager.Instance?.Player is { } player && player.Health.Current <= MinPlayerHealthProcentForHealthPack * player.Health.Max)
            pickUps.GenerateHealthPackOnPoint(at, HealthPackType.Random);
        else if (GameManager.Instance is { IsTransformersGame: true })
        {
            // a transformers game drops a robot's energy and nothing for anyone else
            if (isTransformer) pickUps.GenerateEnergyOnPoint(at);
        }
        else pickUps.GenerateMoneyOnPoint(at);
    }
}
