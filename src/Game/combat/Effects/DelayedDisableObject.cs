using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Switches its object off <see cref="Delay"/> seconds after it was switched on.</summary>
public class DelayedDisableObject : Component
{
    public float Delay;

    private float remaining;

    protected override void OnEnable() => remaining = Delay;

    protected override void OnFrame()
    {
        remaining -= Clock.Delta;
        if (!(remaining > 0f)) Owner.SetActive(false);
    }
}
