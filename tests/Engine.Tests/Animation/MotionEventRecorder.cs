/*
 * Collects each motion event it receives, with the state's normalized time at the call, so that
 * tests can count and inspect what fired.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

internal sealed class MotionEventRecorder : IMotionEventSink
{
    public List<(string Method, float NormalizedTime)> Fired { get; } = [];

    public void OnMotionEvent(MotionEvent motionEvent, StateSnapshot state, int layer) =>
        Fired.Add((motionEvent.Method, state.NormalizedTime));
}
