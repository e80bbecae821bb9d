using Engine.Core;

namespace Game.Character;

/// <summary>The per-model links of an NPC; here how the model reacts to danger.</summary>
public class SpecificNPCLinks : Component
{
    public ActionType SmartActionType;
}
