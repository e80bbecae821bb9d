namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>After the components' frame step, by the scaled frame time.</summary>
    Frame,
    /// <summary>After the components' physics step, by the physics step length (root motion for bodies).</summary>
    Physics,
    /// <summary>After the components' frame step, by the unscaled frame time (menus while the game is paused).</summary>
    Unscaled,
}
