using Engine.Physics;
using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>A point a task sends the player to in a vehicle: reached while driving, it tells the sink and stays.</summary>
public class QwestVehiclePoint : QwestTaskPoint
{
    private SphereCollider? sphere;
    private float templateRadius;

    protected override void OnCreate()
    {
        sphere = Get<SphereCollider>();
        if (sphere is not null) templateRadius = sphere.Radius;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (Task is not { } task || other.Owner.Get<CharacterSource>() is null) return;
        if (PlayerInteractionsManager.Instance is not { inVehicle: true, LastDrivableVehicle: { } vehicle }) return;
        GameEventManager.Instance.Event.PointReachedByVehicleEvent(Position, task, vehicle);
    }

    /// <summary>The radius of its sphere volume, when it has one.</summary>
    public void SetRadius(float radius)
    {
        if (sphere is not null) sphere.Radius = radius;
    }

    // the next task sets its own radius; a copy taken again starts at the template's
    public override void DeInit()
    {
        base.DeInit();
        SetRadius(templateRadius);
    }
}
