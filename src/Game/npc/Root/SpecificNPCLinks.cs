using Engine.Core;
using Engine.Physics;
using Game.GlobalComponent;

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

    /// <summary>Weapon cases the pool starts with: one for each of two fighters at once and a spare.</summary>
    public const int WeaponCasePoolCopies = 3;

    // made before any controller takes a case, so two gangsters fighting at once do not make the pool grow in play
    protected override void OnCreate()
    {
        if (UsingWeapons is not null) Slot<PoolManager>.Value?.InitPoolingPrefab(UsingWeapons, WeaponCasePoolCopies);
    }
}
