namespace Engine.Animation;

/// <summary>
/// Code attached to a state, one instance per animator. Within one update of a layer the calls come in this order:
/// <list type="number">
/// <item>on the layer's first update (and the first after a rebind): <see cref="OnMachineEnter"/>, then
/// <see cref="OnEnter"/>, of the default state's behaviours;</item>
/// <item>a blend that completes: <see cref="OnExit"/> of the state left;</item>
/// <item>a transition that starts: <see cref="OnEnter"/> of the target; when it switches at once (no blend),
/// <see cref="OnExit"/> of the state left comes first;</item>
/// <item><see cref="OnUpdate"/> of the current state, then of the next state while a blend runs.</item>
/// </list>
/// Animation events of the step fire before all of these.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnMachineEnter(MotionPlayback playback, int layer) { }
    public virtual void OnEnter(MotionPlayback playback, StateSnapshot state, int layer) { }
    /// <summary>Every update while the state plays, with its normalized time in <paramref name="state"/>.</summary>
    public virtual void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer) { }
    public virtual void OnExit(MotionPlayback playback, StateSnapshot state, int layer) { }
}
