using Engine.Core;
using Engine.Physics;
using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Where a placed quest is taken: the player walking into its volume takes the quest, and the point goes back to its
/// pool. One of its two particle objects shows whether the quest may be taken yet.
/// </summary>
public class QwestStart : Component, ITriggerHandler, IInitable
{
    [NotCopied] public Qwest? Qwest;
    public SceneObject? QuestAvaibleParticle;
    public SceneObject? QuestNotAvaibleParticle;
    private Engine.Maths.Vec3 templateScale = Engine.Maths.Vec3.One;

    protected override void OnCreate() => templateScale = Owner.LocalScale;

    public void OnTriggerEnter(Collider other)
    {
        if (Qwest is null || other.Owner.Get<CharacterSensor>() is null) return;
        if (GameEventManager.Instance.TryTakeQuest(Qwest)) PoolManager.Instance.ReturnToPool(Owner);
    }

    /// <summary>Shows the first particle object when the quest may be taken, the second otherwise.</summary>
    public void UpdateCurrentParticle()
    {
        var available = Qwest is { IsAvaible: true };
        QuestAvaibleParticle?.SetActive(available);
        QuestNotAvaibleParticle?.SetActive(!available);
    }

    public void Init()
    {
    }

    // a copy taken again shows nothing until its quest is set, at the template's size until it is placed
    public void DeInit()
    {
        Qwest = null;
        Owner.LocalScale = templateScale;
        QuestAvaibleParticle?.SetActive(false);
        QuestNotAvaibleParticle?.SetActive(false);
    }
}
