using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Updates the world's animators and clip players in the order they were enabled: physics-mode animators after
/// the components' physics step, the others and the clip players after the components' frame step.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly ComponentRoster<StateAnimator> frameAnimators = new();
    private readonly ComponentRoster<StateAnimator> physicsAnimators = new();
    private readonly ComponentRoster<ClipPlayer> clipPlayers = new();

    public int AnimatorCount => frameAnimators.Count + physicsAnimators.Count;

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

    protected internal override void PhysicsStep() =>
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
