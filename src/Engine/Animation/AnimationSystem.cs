using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Updates the world's animators and clip players in the order they were enabled: physics-mode animators after
/// the components' physics step and before the simulation (<see cref="WorldSystem.BeforeSimulation"/>), so root
/// motion moves bodies in the same step; the others and the clip players after the components' frame step.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly ComponentRoster<StateAnimator> frameAnimators = new();
    private readonly ComponentRoster<StateAnimator> physicsAnimators = new();
    private readonly ComponentRoster<ClipPlayer> clipPlayers = new();
    // look-up only, never enumerated
    private readonly Dictionary<string, MotionGraph> graphs = new(StringComparer.Ordinal);

    /// <summary>The behaviours this world's graph assets may name; the game registers its own once at start-up.</summary>
    public StateBehaviourCatalog Behaviours { get; } = new();

    public int AnimatorCount => frameAnimators.Count + physicsAnimators.Count;

    /// <summary>
    /// The motion graph at the content path: one registered in the content store in code, else the JSON asset, read
    /// once with <see cref="Behaviours"/>; null when there is neither. A broken asset throws
    /// <see cref="FormatException"/> naming the path and the fault.
    /// </summary>
    public MotionGraph? LoadGraph(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (graphs.TryGetValue(path, out var known)) return known;
        var content = World.Content;
        var graph = content.Load<MotionGraph>(path);
        if (graph is null)
        {
            if (content.LoadText(path) is not { } text) return null;
            graph = MotionGraphJson.Read(text.Text, Behaviours, path, content);
        }
        graphs[path] = graph;
        return graph;
    }

    internal void Register(StateAnimator animator) => RosterOf(animator).Add(animator);
    internal void Unregister(StateAnimator animator)
    {
        frameAnimators.Remove(animator);
        physicsAnimators.Remove(animator);
    }

    internal void Register(ClipPlayer player) => clipPlayers.Add(player);
    internal void Unregister(ClipPlayer player) => clipPlayers.Remove(player);

    private ComponentRoster<StateAnimator> RosterOf(StateAnimator animator) =>
        animator.UpdateMode == AnimatorUpdateMode.Physics ? physicsAnimators : frameAnimators;

    protected internal override void BeforeSimulation() =>
        physicsAnimators.ForEach(World.Clock.Delta, static (a, dt) => Run(a, dt));

    protected internal override void AfterFrame()
    {
        var clock = World.Clock;
        frameAnimators.ForEach(clock, static (a, c) => Run(a, a.UpdateMode == AnimatorUpdateMode.Unscaled ? c.UnscaledDelta : c.Delta));
        clipPlayers.ForEach(clock.Delta, static (p, dt) => p.Advance(dt));
    }

    private static void Run(StateAnimator animator, float deltaTime)
    {
        try
        {
            animator.Advance(deltaTime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // one broken animator (a throwing behaviour or event handler) must not stop the others
            animator.World.Log.Write(Engine.Diagnostics.LogLevel.Error, $"animator of {animator.Owner.Name} failed: {e.Message}", animator);
        }
    }
}
