using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Engine.Testing;

// the tap step: a finger on the button's screen point, and the click that must follow
public sealed partial class Road
{
    /// <summary>Frames a tap may take from the finger going down to the click (down, up, the click on release).</summary>
    public const int TapFrames = 3;

    // the frames from the finger going down to the click do not count against the wait for the button
    private sealed class TapStep(string name, int maxFrames, string path)
        : Step(name, maxFrames >= Unbounded - TapFrames - 1 ? Unbounded : maxFrames + TapFrames + 1)
    {
        private SceneObject? target;
        private UiButton? button;
        private Action? onClick;
        private bool clicked;
        private int waited = -1;
        private Vec2 point;
        private string? missed;

        public override bool Advance(Road road)
        {
            if (waited >= 0) return Landed();
            if (!Ready(road.world)) return false;
            clicked = false;
            onClick ??= () => clicked = true;
            button!.OnClick.AddListener(onClick);
            road.world.GetSystem<InputSystem>().Script.Tap(point);
            waited = 0;
            return false;
        }

        public override string Failure(int frames) =>
            missed ?? (target is null ? $"\"{path}\" did not show within {frames} frames"
                : $"\"{path}\" did not show, take presses and lie on top within {frames} frames");

        // PERF: the path is looked up from its root, and the UI is raycast only once the button shows and takes presses
        private bool Ready(World world)
        {
            if (target is null || !target.IsAlive)
            {
                target = world.Find(path);
                button = target?.Get<UiButton>();
                if (target is null) return false;
                if (button is null) throw new RoadStepFailedException(Name, $"\"{path}\" has no button");
            }
            if (!button!.IsInteractable || ControlPoint(world, Name, path, ref target) is not { } at) return false;
            point = at;
            return true;
        }

        private bool Landed()
        {
            if (clicked)
            {
                button!.OnClick.RemoveListener(onClick!);
                return true;
            }
            if (++waited <= TapFrames) return false;
            button!.OnClick.RemoveListener(onClick!);
            missed = $"the tap at ({point.X:0}, {point.Y:0}) did not press \"{path}\"";
            throw new RoadStepFailedException(Name, missed);
        }
    }
}
