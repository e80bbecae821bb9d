/*
 * Stages of a touch; BuildTouches reports one per finger each frame.
 */
namespace Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
