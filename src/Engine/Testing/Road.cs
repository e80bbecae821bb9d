using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// A list of named steps a player goes through, each with a budget of frames: wait until something holds, tap a button
/// as a finger would (a touch at the button's screen point, through the input and the UI events), or do something.
/// The host and tests call <see cref="AfterFrame"/> after each frame (or <see cref="Run"/> to step until the end); a
/// step over its budget fails with a <see cref="RoadStepFailedException"/> that names it. Steps run in order; several
/// may finish in one frame.
/// </summary>
public sealed partial class Road
{
    /// <summary>A budget that never runs out: the step waits as long as the run lasts.</summary>
    public const int Unbounded = int.MaxValue;
    public const int DefaultBudget = 600;

    private readonly World world;
    private readonly List<Step> steps = new();
    private int current;
    private int framesInStep;
    private bool started;

    public Road(World world) => this.world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Heard when a step starts, with its name.</summary>
    public event Action<string>? StepStarted;
    /// <summary>Heard when a step has finished, with its name and the frames it took.</summary>
    public event Action<string, int>? StepFinished;

    public bool IsDone => current >= steps.Count;
    /// <summary>The name of the step being waited on; none when the road is done.</summary>
    public string? CurrentStep => IsDone ? null : steps[current].Name;

    /// <summary>Waits until the condition holds, checked after every frame.</summary>
    public Road Until(string name, Func<bool> condition, int maxFrames = DefaultBudget)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(new UntilStep(name, maxFrames, condition));
    }

    /// <summary>
    /// Waits until the button at the slash path shows, takes presses and lies on top at its centre, then taps there and
    /// waits for its click. A tap that does not reach the button fails the step.
    /// </summary>
    public Road Tap(string name, string buttonPath, int maxFrames = DefaultBudget)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(buttonPath);
        return Add(new TapStep(name, maxFrames, buttonPath));
    }

    /// <summary>Does the action once, when the step is reached.</summary>
    public Road Do(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new DoStep(name, action));
    }

    /// <summary>When the step is reached and the condition holds, the steps <paramref name="then"/> adds come next; otherwise none.</summary>
    public Road If(string name, Func<bool> condition, Action<Road> then)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(then);
        return Add(new IfStep(name, condition, then));
    }

    /// <summary>Advances the road after a frame; throws <see cref="RoadStepFailedException"/> when a step runs over its budget.</summary>
    public void AfterFrame()
    {
        while (!IsDone)
        {
            var step = steps[current];
            if (!started)
            {
                started = true;
                framesInStep = 0;
                StepStarted?.Invoke(step.Name);
            }
            if (!step.Advance(this))
            {
                if (framesInStep >= step.MaxFrames) throw new RoadStepFailedException(step.Name, step.Failure(framesInStep));
                framesInStep++;
                return;
            }
            current++;
            started = false;
            StepFinished?.Invoke(step.Name, framesInStep);
        }
    }

    /// <summary>Steps the world until every step is done (a step over its budget throws); answers the frames stepped.</summary>
    public int Run(float frameTime = 1f / 60f)
    {
        var frames = 0;
        AfterFrame();
        while (!IsDone)
        {
            world.Step(frameTime);
            frames++;
            AfterFrame();
        }
        return frames;
    }

    private Road Add(Step step)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(step.Name);
        ArgumentOutOfRangeException.ThrowIfNegative(step.MaxFrames);
        steps.Add(step);
        return this;
    }

    // the steps an If adds go right after it, before the rest of the road
    private void InsertNext(Action<Road> then)
    {
        var tail = steps.GetRange(current + 1, steps.Count - current - 1);
        steps.RemoveRange(current + 1, tail.Count);
        then(this);
        steps.AddRange(tail);
    }

    private abstract class Step(string name, int maxFrames)
    {
        public string Name { get; } = name;
        public int MaxFrames { get; } = maxFrames;

        /// <summary>Whether the step is finished now.</summary>
        public abstract bool Advance(Road road);

        public virtual string Failure(int frames) => $"not done within {frames} frames";
    }

    private sealed class UntilStep(string name, int maxFrames, Func<bool> condition) : Step(name, maxFrames)
    {
        public override bool Advance(Road road) => condition();
    }

    private sealed class DoStep(string name, Action action) : Step(name, 0)
    {
        public override bool Advance(Road road)
        {
            action();
            return true;
        }
    }

    private sealed class IfStep(string name, Func<bool> condition, Action<Road> then) : Step(name, 0)
    {
        public override bool Advance(Road road)
        {
            if (condition()) road.InsertNext(then);
            return true;
        }
    }
}
