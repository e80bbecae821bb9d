using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.GlobalComponent;
using Game.GlobalComponent.Quality;

namespace Game.Cameras;

/// <summary>
/// Hands culling to the objects themselves: at start every object with a renderer gets an <see cref="ObjectRenderControl"/>.
/// Also a visibility test by distance and view.
/// </summary>
public sealed class CameraRenderControl : Component
{
    public const string NoRendererWarning = "Object does not have a Renderer component.";

    [NotCopied] public List<SceneObject> allObjectsWithRenderer = new();
    /// <summary>Metres beyond which nothing counts as visible; unless set, the main camera's field of view in degrees, taken as metres.</summary>
    public float maxDistanceThreshold = float.NaN;

    /// <summary>Nothing stores an instance, so this is always empty.</summary>
    public static CameraRenderControl? Instance => null;

    protected override void OnCreate()
    {
        if (float.IsNaN(maxDistanceThreshold)) maxDistanceThreshold = Camera.Main?.FieldOfView ?? 60f;
    }

    protected override void OnStart() => GetAllRenderersInScene();

    public void GetAllRenderersInScene()
    {
        foreach (var renderer in World.FindAll<Renderer>(includeInactive: true))
        {
            allObjectsWithRenderer.Add(renderer.Owner);
            renderer.Owner.Add<ObjectRenderControl>();
        }
    }

    public void AddRendererToScene(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Get<Renderer>() is not null) allObjectsWithRenderer.Add(obj);
        else GameLog.Warning(NoRendererWarning);
    }

    public bool IsVisibleFromCamera(SceneObject obj, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(camera);
        if (!obj.ActiveInHierarchy) return false;
        var renderer = obj.Get<Renderer>();
        if (renderer is null)
        {
            GameLog.Warning(NoRendererWarning);
            return false;
        }
        if (Vec3.Distance(obj.Position, camera.Owner.Position) > maxDistanceThreshold) return false;
        return camera.CanSee(renderer.Bounds);
    }
}
