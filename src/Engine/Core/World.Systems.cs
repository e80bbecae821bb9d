/*
 * Keeps the world's systems and calls their hooks. GetSystem creates a system on first request,
 * inserts it by Order and then creation sequence, and publishes a fresh array. RunSystems, called
 * by the frame loop, and the two Tell methods walk that array. An exception from a hook is logged
 * through ReportException, so the remaining systems still get their call.
 */
namespace Engine.Core;

// engine areas plugged into the loop
public sealed partial class World
{
    private readonly List<WorldSystem> systemList = new();
    // PERF: the loop walks an array rebuilt only when a system is added, so a system created inside a hook
    // neither disturbs the pass nor costs anything per frame
    private WorldSystem[] systems = [];
    private long systemSequence;

    /// <summary>The system of that type, created and attached on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        // Looked up before the disposed check, so a system already attached can still be fetched
        // from a disposed world.
        var found = TryGetSystem<T>();
        if (found is not null) return found;
        ThrowIfDisposed();
        var system = new T { World = this, sequence = ++systemSequence };
        var index = 0;
        // With orders 0, 0 and 10 attached, a new system of order 0 goes in at index 2, as its
        // sequence is the highest.
        while (index < systemList.Count && (systemList[index].Order < system.Order
            || (systemList[index].Order == system.Order && systemList[index].sequence < system.sequence))) index++;
        systemList.Insert(index, system);
        systems = systemList.ToArray();
        // The system is already listed, so it stays attached even if OnAttach throws.
        try { system.OnAttach(); }
        catch (Exception e) { ReportException(e, system, nameof(WorldSystem.OnAttach)); }
        return system;
    }

    public T? TryGetSystem<T>() where T : WorldSystem
    {
        foreach (var s in systems)
            if (s.GetType() == typeof(T)) return (T)s;
        // With no exact match, the first system in run order that derives from T answers.
        foreach (var s in systems)
            if (s is T match) return match;
        return null;
    }

    private void RunSystems(SystemHook hook)
    {
        var snapshot = systems;
        // Read once, so Enter and Leave reach the same probe even if a hook replaces Probe.
        var told = Probe;
        var part = PartOf(hook);
        told?.Enter(part, null);
        foreach (var s in snapshot)
        {
            told?.Enter(part, s);
            try
            {
                switch (hook)
                {
                    case SystemHook.BeginFrame: s.BeginFrame(); break;
                    case SystemHook.BeforePhysicsStep: s.BeforePhysicsStep(); break;
                    case SystemHook.BeforeSimulation: s.BeforeSimulation(); break;
                    case SystemHook.PhysicsStep: s.PhysicsStep(); break;
                    case SystemHook.AfterFrame: s.AfterFrame(); break;
                    case SystemHook.AfterLateFrame: s.AfterLateFrame(); break;
                    case SystemHook.EndFrame: s.EndFrame(); break;
                }
            }
            catch (Exception e) { ReportException(e, s, hook.ToString()); }
            told?.Leave(part, s);
        }
        told?.Leave(part, null);
    }

    /// <summary>
    /// PhysicsStep maps to Simulation because FramePart.PhysicsStep stands for the components'
    /// pass.
    /// </summary>
    private static Diagnostics.FramePart PartOf(SystemHook hook) => hook switch
    {
        SystemHook.BeginFrame => Diagnostics.FramePart.BeginFrame,
        SystemHook.BeforePhysicsStep => Diagnostics.FramePart.BeforePhysicsStep,
        SystemHook.BeforeSimulation => Diagnostics.FramePart.BeforeSimulation,
        SystemHook.PhysicsStep => Diagnostics.FramePart.Simulation,
        SystemHook.AfterFrame => Diagnostics.FramePart.AfterFrameSystems,
        SystemHook.AfterLateFrame => Diagnostics.FramePart.AfterLateFrame,
        _ => Diagnostics.FramePart.EndFrame,
    };

    private void TellSystemsDestroyed(SceneObject obj)
    {
        // The loop holds the array it started with, so a system added by a handler misses this
        // call.
        foreach (var s in systems)
        {
            try { s.ObjectDestroyed(obj); }
            catch (Exception e) { ReportException(e, s, nameof(WorldSystem.ObjectDestroyed)); }
        }
    }

    internal void TellSystemsReparented(SceneObject obj)
    {
        foreach (var s in systems)
        {
            try { s.ObjectReparented(obj); }
            catch (Exception e) { ReportException(e, s, nameof(WorldSystem.ObjectReparented)); }
        }
    }
}
