/*
 * Records hook calls so that tests can compare their order as one string. Each hook override goes
 * through Note into a list kept per thread; a test clears Journal, drives a world and reads Text.
 * FrameAction lets a test act from inside the frame hook, once its entry is written.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes every hook call as "object:hook" into a journal of the test's thread.</summary>
public class Probe : Component
{
    /// <summary>
    /// An initializer on a thread-static field runs on one thread only, so Journal makes the list
    /// at first use on each thread.
    /// </summary>
    [ThreadStatic] private static List<string>? journal;
    public static List<string> Journal => journal ??= new();
    public static string Text => string.Join(" ", Journal);

    public Action<Probe>? FrameAction;

    private void Note(string hook) => Journal.Add(Owner.Name + ":" + hook);

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnPhysicsStep() => Note("step");
    protected internal override void OnFrame()
    {
        Note("frame");
        FrameAction?.Invoke(this);
    }
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnGui() => Note("gui");
    protected internal override void OnDestroy() => Note("destroy");
}

/// <summary>A probe that runs before the others in every pass.</summary>
public sealed class EarlyProbe : Probe
{
    public override int Priority => -1;
}
