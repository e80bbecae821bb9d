using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Game.GlobalComponent.Quality;

/// <summary>Culls its object's renderer: enabled exactly while the renderer's bounds meet the main camera's view.</summary>
public sealed class ObjectRenderControl : Component
{
    private Renderer? objectRenderer;
    private Camera? mainCamera;

    protected override void OnStart()
    {
        objectRenderer = Owner.Get<Renderer>();
        mainCamera = Camera.Main;
    }

    protected override void OnFrame()
    {
        if (objectRenderer is null || mainCamera is null || !mainCamera.IsAlive) return;
        objectRenderer.Enabled = mainCamera.CanSee(objectRenderer.Bounds);
    }
}
