/*
 * Compares the clock's frame number with the last one seen; both queries share that memory, so
 * whichever runs first in a frame answers false.
 */
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Tells whether several physics steps fall into the same rendered frame.</summary>
public sealed class OneFrameFixedUpdate
{
    private int _prevFrame = -1;
    private int _fixedCounts = 1;

    public int FixedCounts => _fixedCounts;

    /// <summary>
    /// Three calls in one new frame answer false, true, true and leave FixedCounts at 3.
    /// </summary>
    public bool IsSameFrameCountFrame()
    {
        var frame = World.Current.Clock.FrameCount;
        if (frame == _prevFrame)
        {
            _fixedCounts++;
            return true;
        }
        _fixedCounts = 1;
        _prevFrame = frame;
        return false;
    }

    public bool IsSameFrame()
    {
        var frame = World.Current.Clock.FrameCount;
        if (frame == _prevFrame) return true;
        _fixedCounts = 1;
        _prevFrame = frame;
        return false;
    }
}
