using Engine.Core;

namespace Game.Character;

/// <summary>A behaviour controller of an NPC; here the wait it is told to keep.</summary>
public class BaseControllerNPC : Component
{
    [NotCopied] public WaitingType waitType;

    /// <summary>How a waiting controller waits.</summary>
    public virtual void ChangeWaitState(WaitingType type) => waitType = type;
}
