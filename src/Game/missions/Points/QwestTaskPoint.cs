using Engine.Core;
using Engine.Physics;

namespace Game.GlobalComponent.Qwest;

/// <summary>What the on-foot and the vehicle point share: the task they report to, forgotten when they go back to their pool.</summary>
public abstract class QwestTaskPoint : Component, ITriggerHandler, IInitable
{
    [NotCopied] public BaseTask? Task;

    public abstract void OnTriggerEnter(Collider other);

    public void Init()
    {
    }

    public virtual void DeInit() => Task = null;
}
