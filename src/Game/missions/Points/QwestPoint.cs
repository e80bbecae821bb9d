using Engine.Physics;
using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>A point a task sends the player to on foot: reached, it tells the sink and goes back to its pool.</summary>
public class QwestPoint : QwestTaskPoint
{
    private Engine.Maths.Vec3 templateScale = Engine.Maths.Vec3.One;

    protected override void OnCreate() => templateScale = Owner.LocalScale;

    public override void OnTriggerEnter(Collider other)
    {
        if (Task is not { } task || other.Owner.Get<CharacterSensor>() is null) return;
        GameEventManager.Instance.Event.PointReachedEvent(Position, task);
        Task = null;
        PoolManager.Instance.ReturnToPool(Owner);
    }

    // a task scales its point to its radius; a copy taken again is at the template's size
    public override void DeInit()
    {
        base.DeInit();
        Owner.LocalScale = templateScale;
    }
}
