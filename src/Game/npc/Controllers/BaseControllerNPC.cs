using Engine.Animation;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The base of every NPC behaviour controller: a pooled copy hung under the NPC it drives while in use, installing its
/// own motion graph on the NPC's animator, and the obstacle flags its collision sensors write.
/// </summary>
public class BaseControllerNPC : Component
{
    /// <summary>An animator on the template that only carries the graph this controller drives the NPC with.</summary>
    public StateAnimator? AnimatorWithController;
    [NotCopied] public bool leftBlocked;
    [NotCopied] public bool rightBlocked;
    [NotCopied] public bool frontBlocked;

    /// <summary>True between <see cref="Init"/> and <see cref="DeInit"/>.</summary>
    [field: NotCopied] public bool IsInited { get; protected set; }
    [field: NotCopied] public BaseNPC? CurrentControlledNpc { get; protected set; }

    public virtual void Init(BaseNPC npc)
    {
        CurrentControlledNpc = npc;
        IsInited = true;
        if (AnimatorWithController?.Graph is { } graph && npc.NPCAnimator is { } animator && !ReferenceEquals(animator.Graph, graph))
        {
            animator.Graph = graph;
            animator.Rebind();
        }
    }

    public virtual void DeInit()
    {
        CurrentControlledNpc = null;
        IsInited = false;
    }

    /// <summary>The wait pose; only the waiting controller has one.</summary>
    public virtual void ChangeWaitState(WaitingType waitType)
    {
    }

    public void UpdateSensorInfo(HumanoidSensorType sensorType)
    {
        switch (sensorType)
        {
            case HumanoidSensorType.Front: frontBlocked = true; break;
            case HumanoidSensorType.Left: leftBlocked = true; break;
            case HumanoidSensorType.Right: rightBlocked = true; break;
        }
    }

    public void DropSensorStatus() => frontBlocked = leftBlocked = rightBlocked = false;
}
