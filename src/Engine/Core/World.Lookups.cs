/*
 * Searches walk the scenes given by SearchedScenes, testing each object before its children. The
 * name and tag searches skip inactive objects with everything below them, while FindFirst and
 * FindAll hand includeInactive to the root's own component search. No result is kept here, so
 * every call walks again.
 */
using Engine.Scenes;

namespace Engine.Core;

// look-ups over the loaded scenes, then the objects kept across loads; roots in scene order, then depth-first
public sealed partial class World
{
    /// <summary>An active object by name, or by slash path from a root ("UI/Canvas/Game/Controls").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var path = nameOrPath.AsSpan().TrimStart('/');
        // For "UI/Canvas/Game" the cut is 2: the root must be named "UI" and is asked for
        // "Canvas/Game". Without a slash the name may match at any depth.
        var cut = path.IndexOf('/');
        foreach (var scene in SearchedScenes())
        {
            foreach (var root in scene.roots)
            {
                if (!root.activeInHierarchy) continue;
                SceneObject? found;
                if (cut < 0) found = FindByName(root, nameOrPath);
                else found = path[..cut].SequenceEqual(root.Name) ? root.Find(path[(cut + 1)..].ToString()) : null;
                // A path may lead to an inactive object, which does not count; the search then
                // goes on, so another root of the same name is tried too.
                if (found is not null && found.activeInHierarchy) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        // Everything below an inactive object is inactive as well, so the branch can be left out.
        if (!obj.activeInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.children)
        {
            var found = FindByName(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        var all = new List<SceneObject>();
        CollectTagged(tag, all, firstOnly: true);
        return all.Count > 0 ? all[0] : null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var all = new List<SceneObject>();
        CollectTagged(tag, all, firstOnly: false);
        return all.ToArray();
    }

    private void CollectTagged(string tag, List<SceneObject> into, bool firstOnly)
    {
        foreach (var scene in SearchedScenes())
            foreach (var root in scene.roots)
                if (CollectTagged(root, tag, into, firstOnly)) return;
    }

    /// <summary>
    /// Answers whether the whole search should stop, not whether something was found: with
    /// firstOnly false it is false even after matches, so the walk covers the remaining objects.
    /// </summary>
    private static bool CollectTagged(SceneObject obj, string tag, List<SceneObject> into, bool firstOnly)
    {
        if (!obj.activeInHierarchy) return false;
        if (obj.Tag == tag)
        {
            into.Add(obj);
            if (firstOnly) return true;
        }
        foreach (var child in obj.children)
            if (CollectTagged(child, tag, into, firstOnly)) return true;
        return false;
    }

    /// <summary>The first component of the type in the loaded scenes (then the kept objects), in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in SearchedScenes())
            foreach (var root in scene.roots)
            {
                var found = root.GetInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in SearchedScenes())
            foreach (var root in scene.roots)
                root.GetAllInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>
    /// Yields lazily, so a search that returns early never reaches the kept scene.
    /// </summary>
    private IEnumerable<Scene> SearchedScenes()
    {
        foreach (var s in scenes.loaded) yield return s;
        yield return scenes.Kept;
    }
}
