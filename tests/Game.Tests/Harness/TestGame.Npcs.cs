using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Tests;

// the game scene's NPCs: copies of the shipped pedestrian and gangster taken from the pool around the hero, the
// traffic manager's fighting slots, and the drops of the dead
public sealed partial class TestGame
{
    public const string PedestrianTemplate = "Pedestrian";
    public const string GangsterTemplate = "Gangster";

    public TrafficManager Traffic => Part(World.FindFirst<TrafficManager>(), "the city");

    /// <summary>A copy of the template taken from the pool at the point, facing the yaw; its physics settles for a frame.</summary>
    public HumanoidNPC TakeNpc(string template, Vec3 at, float yaw = 0f)
    {
        var prefab = World.Templates.Get(template) ?? throw new InvalidOperationException("no NPC template " + template);
        var npc = PoolManager.Instance.GetFromPool(prefab, at, Quat.Euler(0f, yaw, 0f)).Get<HumanoidNPC>()!;
        return npc;
    }

    /// <summary>
    /// Pools of the NPCs and of what they take (controllers, weapon case, ragdolls) made with the count of copies, so
    /// taking them does not make the pools grow while a test measures.
    /// </summary>
    public void WarmNpcPools(int count)
    {
        // the weapon case before the NPCs, whose copies make its pool at their creation when there is none
        string[] names = ["GangWeapons", PedestrianTemplate, GangsterTemplate, "NPCSimple", "NPCWaiting", "NPCRunner", "NPCSmart", "Ragdoll", "RagdollWakeUper"];
        foreach (var name in names) PoolManager.Instance.InitPoolingPrefab(World.Templates.Get(name)!, count);
    }

    public HumanoidNPC TakePedestrian(Vec3 at, float yaw = 0f) => TakeNpc(PedestrianTemplate, at, yaw);

    public HumanoidNPC TakeGangster(Vec3 at, float yaw = 0f) => TakeNpc(GangsterTemplate, at, yaw);

    /// <summary>Whether the NPC's object is a copy back in its pool.</summary>
    public static bool Pooled(Component npc) => !npc.Owner.ActiveSelf && npc.Owner.GetInParents<PoolManager>(includeInactive: true) is not null;
}
