using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Loads the profile once per world and drives the periodic save from its physics step.</summary>
public sealed class BaseProfileExecutor : Component
{
    protected override void OnCreate()
    {
        // a later executor neither loads again nor goes away; it ticks the countdown like the first
        if (BaseProfile.LoadOnce()) World.KeepAcrossLoads(Owner.Root);
    }

    protected override void OnPhysicsStep() => BaseProfile.CooldownTick(Clock.Delta);
}
