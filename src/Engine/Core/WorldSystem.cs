namespace Engine.Core;

/// <summary>
/// An engine area (physics, animation, navigation, audio, input, UI events ...) plugged into the loop.
/// Created on first use by <see cref="World.GetSystem{T}"/>; hooks run in <see cref="Order"/>, then creation order.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;
    internal long sequence;
    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when the system is created.</summary>
    protected internal virtual void OnAttach() { }
    /// <summary>Start of a frame, before physics steps (input edges, pending loads).</summary>
    protected internal virtual void BeginFrame() { }
    /// <summary>Before the components' physics step.</summary>
    protected internal virtual void BeforePhysicsStep() { }
    /// <summary>
    /// After the components' physics step, before any system's <see cref="PhysicsStep"/>: what must feed this step's
    /// simulation whatever the order the systems were made in (physics-mode animators, so root motion lands at once).
    /// </summary>
    protected internal virtual void BeforeSimulation() { }
    /// <summary>After the components' physics step: the simulation itself, then its callbacks.</summary>
    protected internal virtual void PhysicsStep() { }
    /// <summary>After the components' frame step (animation updates, audio playback).</summary>
    protected internal virtual void AfterFrame() { }
    /// <summary>After the components' after-frame step (cameras read final poses here).</summary>
    protected internal virtual void AfterLateFrame() { }
    /// <summary>Very end of the frame, after pending destruction.</summary>
    protected internal virtual void EndFrame() { }
    /// <summary>When a scene object is destroyed (systems drop what they hold of it).</summary>
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }
    /// <summary>When a scene object was put under another parent (systems re-link what hangs off the hierarchy).</summary>
    protected internal virtual void ObjectReparented(SceneObject obj) { }
}
