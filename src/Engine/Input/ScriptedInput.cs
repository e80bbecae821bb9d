using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// The headless stand-in for fingers, keyboard and mouse: tests and the host queue actions for coming frames and the
/// input system plays them at the start of each frame, feeding raw input and, through it, the UI events. Every call
/// takes effect in the frame <c>inFrames</c> frames after the next one (0: the next step).
/// </summary>
public sealed class ScriptedInput
{
    internal enum Kind { TouchDown, TouchMove, TouchUp, TouchCancel, KeyDown, KeyUp, MouseMove, MouseDown, MouseUp, Scroll }

    internal struct Action
    {
        public long Due;
        public Kind Kind;
        public int Id;
        public Vec2 Position;
    }

    private readonly List<Action> pending = new();
    private long frame;

    public int PendingCount => pending.Count;

    public void TouchDown(int finger, Vec2 position, int inFrames = 0) => Queue(Kind.TouchDown, finger, position, inFrames);
    public void TouchMove(int finger, Vec2 position, int inFrames = 0) => Queue(Kind.TouchMove, finger, position, inFrames);
    public void TouchUp(int finger, int inFrames = 0) => Queue(Kind.TouchUp, finger, default, inFrames);
    public void TouchCancel(int finger, int inFrames = 0) => Queue(Kind.TouchCancel, finger, default, inFrames);

    /// <summary>Finger down in one frame and up in the next.</summary>
    public void Tap(Vec2 position, int finger = 0, int inFrames = 0)
    {
        TouchDown(finger, position, inFrames);
        TouchUp(finger, inFrames + 1);
    }

    /// <summary>Down at the start, one move per frame in equal steps to the end, and up the frame after.</summary>
    public void Drag(int finger, Vec2 from, Vec2 to, int moveFrames, int inFrames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(moveFrames, 1);
        TouchDown(finger, from, inFrames);
        for (var i = 1; i <= moveFrames; i++) TouchMove(finger, Vec2.Lerp(from, to, (float)i / moveFrames), inFrames + i);
        TouchUp(finger, inFrames + moveFrames + 1);
    }

    public void KeyDown(Key key, int inFrames = 0) => Queue(Kind.KeyDown, (int)key, default, inFrames);
    public void KeyUp(Key key, int inFrames = 0) => Queue(Kind.KeyUp, (int)key, default, inFrames);

    /// <summary>Key down in one frame and up in the next.</summary>
    public void KeyPress(Key key, int inFrames = 0)
    {
        KeyDown(key, inFrames);
        KeyUp(key, inFrames + 1);
    }

    public void MouseMove(Vec2 position, int inFrames = 0) => Queue(Kind.MouseMove, 0, position, inFrames);
    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public void MouseDown(int button = 0, int inFrames = 0) => Queue(Kind.MouseDown, button, default, inFrames);
    public void MouseUp(int button = 0, int inFrames = 0) => Queue(Kind.MouseUp, button, default, inFrames);

    /// <summary>Moves there and presses in one frame, releases in the next.</summary>
    public void MouseClick(Vec2 position, int button = 0, int inFrames = 0)
    {
        MouseMove(position, inFrames);
        MouseDown(button, inFrames);
        MouseUp(button, inFrames + 1);
    }

    /// <summary>Scroll wheel movement within one frame (y: notches forward).</summary>
    public void Scroll(Vec2 delta, int inFrames = 0) => Queue(Kind.Scroll, 0, delta, inFrames);

    public void Clear() => pending.Clear();

    /// <summary>Hands the actions due in this frame, in the order queued, and drops them from the queue.</summary>
    internal void TakeDue(List<Action> into)
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var action = pending[i];
            if (action.Due <= frame) into.Add(action);
            else pending[kept++] = action;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        frame++;
    }

    private void Queue(Kind kind, int id, Vec2 position, int inFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(inFrames);
        pending.Add(new Action { Due = frame + inFrames, Kind = kind, Id = id, Position = position });
    }
}
