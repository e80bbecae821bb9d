namespace Engine.Animation;

/// <summary>Receives the animation events a <see cref="MotionPlayback"/> passes.</summary>
public interface IMotionEventSink
{
    void OnMotionEvent(MotionEvent motionEvent, StateSnapshot state, int layer);
}
