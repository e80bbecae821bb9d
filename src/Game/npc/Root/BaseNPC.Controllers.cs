namespace Game.Character;

// the behaviour controller in charge and who disturbed the NPC last
public partial class BaseNPC
{
    [Engine.Core.NotCopied] public BaseControllerNPC? currentNpcController;
    [Engine.Core.NotCopied] public NPCControllerType currentControllerType;
    /// <summary>Who disturbed the NPC last (the super kick sets the player).</summary>
    [Engine.Core.NotCopied] public HitEntity? LastDesturber;

    /// <summary>Switches the behaviour controller and gives the new one; the controllers come with the NPC's body, so none here.</summary>
    public virtual void ChangeController(NPCControllerType type, out BaseControllerNPC? controller) => controller = null;
}
