using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Small helpers over scene objects and layer masks.</summary>
public static class ExtensionMethods
{
    /// <summary>Detaches and destroys the first child until none is left.</summary>
    public static void DestroyChildrens(this SceneObject transform)
    {
        while (transform.ChildCount > 0)
        {
            var child = transform.GetChild(0);
            child.SetParent(null);
            transform.World.Destroy(child);
        }
    }

    /// <summary>Bit (layer modulo 32) of the mask is set.</summary>
    public static bool LayerInMask(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>The object's component of the type; none for a missing object or one without it.</summary>
    public static T? MyGetComponent<T>(this SceneObject? obj) where T : class => obj is null || !obj.IsAlive ? null : obj.Get<T>();
}
