/*
 * Adds a changing radius to the activation cycle of the base: Activate sets the default radius,
 * and each physics step while active moves it by GrowPerSecond. A negative rate with StartFromMin
 * off shrinks the area from MaxRadius instead. With a trigger that is not a sphere, currRadius
 * still changes but no shape does.
 */
using Engine.Core;
using Engine.Physics;

namespace Game.GlobalComponent;

/// <summary>An area whose spherical trigger grows from its default radius while active, between two bounds.</summary>
public class EffectGrowingArea : EffectArea
{
    public float MinRadius = 1f;
    public float MaxRadius = 1f;
    public float GrowPerSecond;
    public bool StartFromMin = true;
    [NotCopied] public float defaultRadius;
    [NotCopied] public float currRadius;
    [NotCopied] public SphereCollider? sphereTriggerCollider;

    protected override void OnCreate()
    {
        // Must come first: it fills in TriggerCollider, which the cast below reads.
        base.OnCreate();
        defaultRadius = StartFromMin ? MinRadius : MaxRadius;
        sphereTriggerCollider = TriggerCollider as SphereCollider;
        ResetRadius();
    }

    public override void Activate()
    {
        base.Activate();
        ResetRadius();
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        // it may step once past a bound, then stops there
        if (!effectIsActive || GrowPerSecond == 0f || currRadius < MinRadius || currRadius > MaxRadius) return;
        // From 1 to 3 at 2 per second takes about one second.
        currRadius += GrowPerSecond * Clock.Delta;
        SetAreaRadius(currRadius);
    }

    public void SetAreaRadius(float radius)
    {
        if (sphereTriggerCollider) sphereTriggerCollider!.Radius = radius;
    }

    private void ResetRadius()
    {
        currRadius = defaultRadius;
        SetAreaRadius(currRadius);
    }
}
