using Game.Character;

namespace Game.Tests.CharacterController;

/// <summary>An NPC root that switches to a recording controller of the kind asked for.</summary>
public sealed class RecordingNpc : BaseNPC
{
    public override void ChangeController(NPCControllerType type, out BaseControllerNPC? controller)
    {
        currentControllerType = type;
        currentNpcController ??= Owner.Add<BaseControllerNPC>();
        controller = currentNpcController;
    }
}
