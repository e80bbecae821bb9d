using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Maths;

namespace Engine.Testing;

// the steps of the immediate-mode GUI and of bare screen points: a finger tapping a drawn button or toggle where it
// was drawn, and fingers put down, moved together and lifted anywhere on the screen, as touch controls that track raw
// touches take them
public sealed partial class Road
{
    /// <summary>
    /// Waits until a GUI button or toggle with this text is drawn, taps its centre and waits until the GUI has taken
    /// the click (<paramref name="clicked"/> tells, once the tap is done). The text of nothing drawn fails the step
    /// when its budget runs out, naming the text.
    /// </summary>
    public Road TapGui(string name, string text, Func<bool> clicked, int maxFrames = DefaultBudget)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        ArgumentNullException.ThrowIfNull(clicked);
        return Add(new GuiTapStep(name, maxFrames, text, clicked));
    }

    /// <summary>Puts the finger down at a screen point (pixels from the bottom-left) and keeps it there.</summary>
    public Road TouchAt(string name, int finger, Func<Vec2> point)
    {
        ArgumentNullException.ThrowIfNull(point);
        return Add(new PointStep(name, finger, point));
    }

    /// <summary>Drags several fingers that are down at once, each by its own offset, over the same frames.</summary>
    public Road DragTogether(string name, int frames, params (int Finger, Vec2 By)[] moves)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        return Add(new TogetherStep(name, frames, moves));
    }

    /// <summary>The centre of the GUI control of this text drawn last frame, as a screen point; none when it is not drawn.</summary>
    public static Vec2? GuiPoint(World world, string text)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var r in world.GetSystem<GuiSystem>().LastFrame)
            if (r.Kind is GuiKind.Button or GuiKind.Toggle && r.Text == text)
                return new Vec2(r.Rect.Center.X, world.App.ScreenHeight - r.Rect.Center.Y);
        return null;
    }

    private sealed class GuiTapStep(string name, int maxFrames, string text, Func<bool> clicked)
        : Step(name, maxFrames >= Unbounded - TapFrames - 1 ? Unbounded : maxFrames + TapFrames + 1)
    {
        private int waited = -1;
        private Vec2 point;

        public override bool Advance(Road road)
        {
            if (waited >= 0)
            {
                if (clicked()) return true;
                if (++waited <= TapFrames) return false;
                throw new RoadStepFailedException(Name, $"the tap at ({point.X:0}, {point.Y:0}) did not press the GUI's \"{text}\"");
            }
            if (GuiPoint(road.world, text) is not { } at) return false;
            point = at;
            road.world.GetSystem<InputSystem>().Script.Tap(at, finger: 9);
            waited = 0;
            return false;
        }

        public override string Failure(int frames) => $"the GUI drew no \"{text}\" within {frames} frames";
    }

    private sealed class PointStep(string name, int finger, Func<Vec2> point) : Step(name, 1)
    {
        private bool put;

        public override bool Advance(Road road)
        {
            if (put) return true;
            road.Put(Name, finger, point());
            put = true;
            return false;
        }
    }

    private sealed class TogetherStep(string name, int frames, (int Finger, Vec2 By)[] moves) : Step(name, frames + 1)
    {
        private int left = -1;

        public override bool Advance(Road road)
        {
            if (left < 0)
                foreach (var (finger, by) in moves) left = road.Slide(Name, finger, by, frames);
            return left-- <= 0;
        }
    }
}
