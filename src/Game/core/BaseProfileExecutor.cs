using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Loads the profile once per process and drives the periodic save from its physics step.</summary>
public sealed class BaseProfileExecutor : Component
{
    private static bool awaken;

    protected override void OnCreate()
    {
        // a later executor neither loads again nor goes away; it ticks the countdown like the first
        if (awaken) return;
        BaseProfile.PullKeysList();
        BaseProfile.PullPrefs();
        awaken = true;
        World.KeepAcrossLoads(Owner.Root);
    }

    protected override void OnPhysicsStep() => BaseProfile.CooldownTick(Clock.Delta);

    internal static void ResetForNewProcess() => awaken = false;
}
