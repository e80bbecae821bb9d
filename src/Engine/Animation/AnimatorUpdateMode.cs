namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>After the components' frame step, by the scaled frame time.</summary>
    Frame,
    /// <summary>After the components' physics step and before the simulation, by the physics step length (root motion for bodies lands in the same step).</summary>
    Physics,
    /// <summary>After the components' frame step, by the unscaled frame time (menus while the game is paused).</summary>
    Unscaled,
}
