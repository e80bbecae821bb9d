using Engine.Core;

namespace Game.Character;

/// <summary>Which controller template serves one controller kind of an NPC.</summary>
public sealed class NPCControllerLink
{
    public NPCControllerType ControllerType = NPCControllerType.None;
    /// <summary>The template object carrying a <see cref="BaseControllerNPC"/>.</summary>
    public SceneObject? Controller;
}
