namespace Engine.Animation;

/// <summary>
/// Code attached to a state, one instance per animator. Within one update of a layer the calls come in this order:
/// <list type="number">
/// <item>on the layer's first update (and the first after a rebind): <see cref="OnMachineEnter"/> of the starting
/// state's behaviours once for the layer's machine and once for each sub-machine it lies in, then its <see cref="OnEnter"/>;</item>
/// <item>a blend that completes: <see cref="OnExit"/> of the state left, then its <see cref="OnMachineExit"/> once for
/// each sub-machine left (innermost first);</item>
/// <item>a transition that starts: when it switches at once (no blend), the calls of a completed blend come first;
/// then <see cref="OnMachineEnter"/> of the target once for each sub-machine entered (outermost first), then its
/// <see cref="OnEnter"/>;</item>
/// <item><see cref="OnUpdate"/> of the current state, then of the next state while a blend runs.</item>
/// </list>
/// A sub-machine is entered each time the playing state moves into it from outside, however the transition was
/// written, and left each time it moves out. Animation events of the step fire before all of these.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnMachineEnter(MotionPlayback playback, int layer) { }
    public virtual void OnEnter(MotionPlayback playback, StateSnapshot state, int layer) { }
    /// <summary>Every update while the state plays, with its normalized time in <paramref name="state"/>.</summary>
    public virtual void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer) { }
    public virtual void OnExit(MotionPlayback playback, StateSnapshot state, int layer) { }
    public virtual void OnMachineExit(MotionPlayback playback, int layer) { }
}
