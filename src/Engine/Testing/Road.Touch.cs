using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Engine.Testing;

// the touch steps: a finger put on an on-screen control (a stick, a pad, a held button), dragged, and lifted, as a
// player's thumbs do; several fingers may be down at once
public sealed partial class Road
{
    // where each finger down on the screen is, by finger number; looked up only, never walked
    private readonly Dictionary<int, Vec2> fingers = new();
    // where each finger went down, for the steps that steer it about that point
    private readonly Dictionary<int, Vec2> landings = new();

    /// <summary>Whether the finger is down on the screen (put there by a touch step and not lifted yet).</summary>
    public bool IsDown(int finger) => fingers.ContainsKey(finger);

    /// <summary>
    /// Puts the finger on the control at the slash path, at its centre, once it shows and lies on top there, then drags
    /// it by <paramref name="drag"/> screen pixels over <paramref name="dragFrames"/> frames and keeps it down. The
    /// control must exist when the step is reached: the path of no object fails the step at once, naming it.
    /// </summary>
    public Road Touch(string name, string controlPath, int finger = 0, Vec2 drag = default, int dragFrames = 1, int maxFrames = DefaultBudget)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(controlPath);
        ArgumentOutOfRangeException.ThrowIfLessThan(dragFrames, 1);
        return Add(new TouchStep(name, maxFrames, controlPath, finger, drag, dragFrames));
    }

    /// <summary>Drags a finger that is down by <paramref name="by"/> screen pixels over <paramref name="frames"/> frames.</summary>
    public Road Drag(string name, int finger, Vec2 by, int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        return Add(new DragStep(name, finger, by, frames));
    }

    /// <summary>
    /// Steers a finger that is down, as a thumb on a stick does: each frame it is moved to where it went down plus the
    /// offset <paramref name="offset"/> answers, in screen pixels; the step is done the frame it answers none (the
    /// finger stays where it was).
    /// </summary>
    public Road Steer(string name, int finger, Func<Vec2?> offset, int maxFrames = DefaultBudget)
    {
        ArgumentNullException.ThrowIfNull(offset);
        return Add(new SteerStep(name, maxFrames, finger, offset));
    }

    /// <summary>Lifts a finger that is down; done the frame after, when the control has heard it go.</summary>
    public Road Lift(string name, int finger = 0) => Add(new LiftStep(name, finger));

    /// <summary>Holds the control at the path for <paramref name="holdFrames"/> frames and lifts the finger: a press of a held button.</summary>
    public Road Press(string name, string controlPath, int holdFrames = 3, int finger = 0, int maxFrames = DefaultBudget) =>
        Touch(name + " (down)", controlPath, finger, default, 1, maxFrames).Wait(name + " (held)", holdFrames).Lift(name, finger);

    /// <summary>Lets the given number of frames pass.</summary>
    public Road Wait(string name, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var left = frames;
        return Add(new UntilStep(name, frames, () => left-- <= 0));
    }

    /// <summary>
    /// The screen point at the centre of the control at the path when it shows and lies on top there; none while it is
    /// hidden or covered. A path of no object fails the step.
    /// </summary>
    internal static Vec2? ControlPoint(World world, string step, string path, ref SceneObject? target)
    {
        if (target is null || !target.IsAlive)
        {
            target = world.Find(path);
            if (target is null) return null;
        }
        if (!target.ActiveInHierarchy) return null;
        var rect = target.Get<UiRect>() ?? throw new RoadStepFailedException(step, $"\"{path}\" has no rect to touch");
        var point = rect.ScreenRect.Center;
        var top = world.GetSystem<UiSystem>().RaycastTop(point)?.Object;
        return top is not null && (ReferenceEquals(top, target) || top.IsChildOf(target)) ? point : null;
    }

    private void Put(string step, int finger, Vec2 point)
    {
        if (!fingers.TryAdd(finger, point)) throw new RoadStepFailedException(step, $"finger {finger} is already down");
        landings[finger] = point;
        world.GetSystem<InputSystem>().Script.TouchDown(finger, point);
    }

    // queues the moves, one a frame from the given frame on; answers the frames until the last has been played
    private int Slide(string step, int finger, Vec2 by, int frames, int startIn = 0)
    {
        if (!fingers.TryGetValue(finger, out var from)) throw new RoadStepFailedException(step, $"finger {finger} is not down");
        var script = world.GetSystem<InputSystem>().Script;
        for (var i = 1; i <= frames; i++) script.TouchMove(finger, from + by * ((float)i / frames), startIn + i - 1);
        fingers[finger] = from + by;
        return startIn + frames;
    }

    private sealed class TouchStep(string name, int maxFrames, string path, int finger, Vec2 drag, int dragFrames)
        : Step(name, maxFrames >= Unbounded - dragFrames - 1 ? Unbounded : maxFrames + dragFrames + 1)
    {
        private SceneObject? target;
        private int left = -1;

        public override bool Advance(Road road)
        {
            if (left >= 0) return left-- <= 0;
            if (target is null && road.world.Find(path) is null)
                throw new RoadStepFailedException(Name, $"there is no control \"{path}\" in the scene");
            if (ControlPoint(road.world, Name, path, ref target) is not { } point) return false;
            road.Put(Name, finger, point);
            // the finger lands in the next frame, the drag starts the frame after
            left = drag == default ? 0 : road.Slide(Name, finger, drag, dragFrames, startIn: 1) - 1;
            return false;
        }

        public override string Failure(int frames) =>
            target is null ? $"there is no control \"{path}\" in the scene"
                : $"\"{path}\" did not show and lie on top within {frames} frames";
    }

    private sealed class DragStep(string name, int finger, Vec2 by, int frames) : Step(name, frames + 1)
    {
        private int left = -1;

        public override bool Advance(Road road)
        {
            if (left < 0) left = road.Slide(Name, finger, by, frames);
            return left-- <= 0;
        }
    }

    private sealed class SteerStep(string name, int maxFrames, int finger, Func<Vec2?> offset) : Step(name, maxFrames)
    {
        public override bool Advance(Road road)
        {
            if (!road.landings.TryGetValue(finger, out var from) || !road.fingers.ContainsKey(finger))
                throw new RoadStepFailedException(Name, $"finger {finger} is not down");
            if (offset() is not { } by) return true;
            road.fingers[finger] = from + by;
            road.world.GetSystem<InputSystem>().Script.TouchMove(finger, from + by);
            return false;
        }
    }

    private sealed class LiftStep(string name, int finger) : Step(name, 2)
    {
        private bool lifted;

        public override bool Advance(Road road)
        {
            if (lifted)
            {
                lifted = false;
                return true;
            }
            if (!road.fingers.Remove(finger)) throw new RoadStepFailedException(Name, $"finger {finger} is not down");
            road.world.GetSystem<InputSystem>().Script.TouchUp(finger);
            lifted = true;
            return false;
        }
    }
}
