using Game.Character;

namespace Game.Tests.CharacterController;

/// <summary>An NPC root that switches to a recording controller of the kind asked for.</summary>
public sealed class RecordingNpc : BaseNPC
{
    public readonly List<NPCControllerType> Changes = new();

    public override void ChangeController(NPCControllerType type, out BaseControllerNPC? controller)
    {
        Changes.Add(type);
        controller = CurrentController ?? Owner.Add<RecordingController>();
        SetCurrentController(type, controller);
    }

    /// <summary>As if the combat controller ran already.</summary>
    public void Fighting() => SetCurrentController(NPCControllerType.Smart, CurrentController);
}

/// <summary>A controller that writes down the wait it was told to keep.</summary>
public sealed class RecordingController : BaseControllerNPC
{
    public WaitingType waitType;

    public override void ChangeWaitState(WaitingType waitType) => this.waitType = waitType;
}
