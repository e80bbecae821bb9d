using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>Object switches that ignore missing objects, and small logging helpers of the camera code.</summary>
public static class Debug
{
    public static void SetActive(SceneObject? obj, bool status)
    {
        if (Exists(obj)) obj!.SetActive(status);
    }

    public static bool IsActive(SceneObject? obj) => Exists(obj) && obj!.ActiveSelf;

    /// <summary>Children first, depth first in child order, then the object itself.</summary>
    public static void SetActiveRecursively(SceneObject? obj, bool status)
    {
        if (!Exists(obj)) return;
        for (var i = 0; i < obj!.ChildCount; i++) SetActiveRecursively(obj.GetChild(i), status);
        obj.SetActive(status);
    }

    /// <summary>Switches every mesh and skinned mesh renderer in the object and its children.</summary>
    public static void SetVisible(SceneObject? obj, bool status, bool includeInactive)
    {
        if (!Exists(obj)) return;
        foreach (var renderer in obj!.GetAllInChildren<MeshRenderer>(includeInactive)) renderer.Enabled = status;
    }

    /// <summary>Switches every collider in the object and its children.</summary>
    public static void EnableCollider(SceneObject? obj, bool status)
    {
        if (!Exists(obj)) return;
        foreach (var collider in obj!.GetAllInChildren<Collider>()) collider.Enabled = status;
    }

    /// <summary>The engine's deferred destroy; the asset flag has no meaning outside an editor.</summary>
    public static void Destroy(EngineObject? obj, bool allowDestroyingAssets = false)
    {
        _ = allowDestroyingAssets;
        if (obj is null || !obj.IsAlive) return;
        World.Current.Destroy(obj);
    }

    /// <summary>Logs "Assert! " and the message when the condition fails; a device has no player to pause.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition) GameLog.Error("Assert! " + message);
    }

    public static void Log(string format, params object?[] args) =>
        GameLog.Current.Write(LogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    public static void Log(object? obj) => GameLog.Current.Write(LogLevel.Info, obj?.ToString() ?? "Null");

    public static void ClearLog() { }

    /// <summary>The mean of the mesh renderers' box centres; else the first skinned mesh's; else the object's position.</summary>
    public static Vec3 GetCentroid(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var renderers = obj.GetAllInChildren<MeshRenderer>();
        var sum = Vec3.Zero;
        var meshes = 0;
        SkinnedMeshRenderer? firstSkinned = null;
        foreach (var renderer in renderers)
        {
            if (renderer is SkinnedMeshRenderer skinned)
            {
                firstSkinned ??= skinned;
                continue;
            }
            sum += renderer.Bounds.Center;
            meshes++;
        }
        if (meshes > 0) return sum / meshes;
        return firstSkinned is not null ? firstSkinned.Bounds.Center : obj.Position;
    }

    private static bool Exists(SceneObject? obj) => obj is not null && obj.IsAlive;
}
