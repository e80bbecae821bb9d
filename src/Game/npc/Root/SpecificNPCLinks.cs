using Engine.Core;
using Engine.Physics;

namespace Game.Character;

/// <summary>The per-model links of an NPC: its bones, colliders and weapon case, and how the model reacts to danger.</summary>
public class SpecificNPCLinks : Component
{
    public SceneObject? Hips;
    public SceneObject? Head;
    public SceneObject? LeftHand;
    public SceneObject? RightHand;
    public Collider[] ModelColliders = [];
    /// <summary>The template of the model's pooled weapon case.</summary>
    public SceneObject? UsingWeapons;
    public ActionType SmartActionType;
    public float SmartSprintTime = 2f;
}
