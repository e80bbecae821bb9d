using Engine.Core;

namespace Game.Cameras;

/// <summary>The camera root "GameCamera", under which the camera's service objects are made on first use.</summary>
public static class CameraInstance
{
    public const string RootName = "GameCamera";

    // per thread, like the current world, so side-by-side worlds keep their own root
    [ThreadStatic] private static SceneObject? root;

    public static SceneObject GetCameraRoot()
    {
        var world = World.Current;
        if (root is not null && root.IsAlive && ReferenceEquals(root.World, world)) return root;
        root = world.Find(RootName) ?? world.Spawn(RootName);
        return root;
    }

    /// <summary>The first T in the root or its active children; otherwise a new child object of that name with a new T.</summary>
    public static T CreateInstance<T>(string name) where T : Component, new()
    {
        var cameraRoot = GetCameraRoot();
        var found = cameraRoot.GetInChildren<T>();
        if (found is not null && found.IsAlive) return found;
        return cameraRoot.World.Spawn(name, cameraRoot).Add<T>();
    }
}
