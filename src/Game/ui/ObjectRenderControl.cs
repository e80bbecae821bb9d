/*
 * Tests the renderer's bounds against the camera each frame and switches the renderer to match;
 * both are looked up once, at start, so a camera that becomes main later is not picked up.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Game.GlobalComponent.Quality;

/// <summary>Draws its renderer only while the renderer's bounds lie in the main camera's view.</summary>
public sealed class ObjectRenderControl : Component
{
    [NotCopied] public Renderer? rendererToControl;
    [NotCopied] public Camera? mainCamera;

    protected override void OnStart()
    {
        rendererToControl = Get<Renderer>();
        mainCamera = Camera.Main;
    }

    protected override void OnFrame()
    {
        // Once the camera is gone, the renderer keeps its last state, drawn or hidden.
        if (rendererToControl is null || mainCamera is null || !mainCamera.IsAlive) return;
        var seen = mainCamera.CanSee(rendererToControl.Bounds);
        if (rendererToControl.Enabled != seen) rendererToControl.Enabled = seen;
    }
}
