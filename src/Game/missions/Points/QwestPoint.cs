using Engine.Core;
using Engine.Physics;
using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>A point a task sends the player to on foot: reached, it tells the sink and goes back to its pool.</summary>
public class QwestPoint : Component, ITriggerHandler, IInitable
{
    [NotCopied] public BaseTask? Task;

    public void OnTriggerEnter(Collider other)
    {
        if (Task is not { } task || other.Owner.Get<CharacterSensor>() is null) return;
        GameEventManager.Instance.Event.PointReachedEvent(Position, task);
        Task = null;
        PoolManager.Instance.ReturnToPool(Owner);
    }

    public void Init()
    {
    }

    public void DeInit() => Task = null;
}
