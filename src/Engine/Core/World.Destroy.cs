using Engine.Diagnostics;

namespace Engine.Core;

// destruction: at the end of the frame, after a delay in game time, or at once (order on the class summary)
public sealed partial class World
{
    private readonly List<EngineObject> pendingDestroys = new();
    private readonly List<(EngineObject Target, double Due)> timedDestroys = new();
    private readonly List<SceneObject> doomedObjects = new();

    /// <summary>Destroys at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.destroyed || disposed) return;
        if (delay > 0f) timedDestroys.Add((target, clock.FrameTimeExact + delay));
        else if (target is Component { destroyQueued: false } c)
        {
            c.destroyQueued = true;
            pendingDestroys.Add(c);
        }
        else if (target is SceneObject { destroyQueued: false } o)
        {
            o.destroyQueued = true;
            pendingDestroys.Add(o);
        }
    }

    /// <summary>Destroys at once: hooks run now and the target reads as gone when this returns.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case SceneObject o: DestroyObject(o); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void RunPendingDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            var now = clock.FrameTimeExact;
            var w = 0;
            for (var i = 0; i < timedDestroys.Count; i++)
            {
                var entry = timedDestroys[i];
                if (entry.Due <= now) Destroy(entry.Target);
                else timedDestroys[w++] = entry;
            }
            timedDestroys.RemoveRange(w, timedDestroys.Count - w);
        }
        // hooks run here may ask for more destruction: it is done in this same pass
        for (var i = 0; i < pendingDestroys.Count; i++) DestroyImmediate(pendingDestroys[i]);
        pendingDestroys.Clear();
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed || c.destroying) return;
        c.destroying = true;
        UpdateOn(c);
        Routines.StopAll(c);
        Calls.Cancel(c, null);
        if (c.created)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportException(e, c, nameof(Component.OnDestroy)); }
        }
        c.owner.components.Remove(c);
        c.owner.ComponentsVersion++;
        ComponentChanges++;
        c.destroyed = true;
    }

    internal void DestroyObject(SceneObject obj)
    {
        if (obj.destroyed || obj.destroying) return;
        var objects = doomedObjects.Count == 0 ? doomedObjects : new List<SceneObject>();
        CollectSubtree(obj, objects);
        var comps = RentList();
        foreach (var o in objects)
        {
            o.destroying = true;
            foreach (var c in o.components)
            {
                if (c.destroying || c.destroyed) continue;
                c.destroying = true;
                comps.Add(c);
            }
        }
        foreach (var c in comps)
        {
            UpdateOn(c);
            Routines.StopAll(c);
            Calls.Cancel(c, null);
        }
        foreach (var c in comps)
        {
            if (!c.created) continue;
            try { c.OnDestroy(); }
            catch (Exception e) { ReportException(e, c, nameof(Component.OnDestroy)); }
        }
        obj.Detach();
        foreach (var c in comps) c.destroyed = true;
        foreach (var o in objects)
        {
            o.destroyed = true;
            o.activeInHierarchy = false;
        }
        foreach (var o in objects) TellSystemsDestroyed(o);
        // objects spawned under the dying ones by their hooks go with them
        foreach (var o in objects)
        {
            for (var i = o.children.Count - 1; i >= 0; i--)
                if (!o.children[i].destroying) DestroyObject(o.children[i]);
            o.components.Clear();
            o.ComponentsVersion++;
            ComponentChanges++;
        }
        ReturnList(comps);
        objects.Clear();
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.children) CollectSubtree(child, into);
    }

    /// <summary>Logs misuse that is not worth an exception.</summary>
    internal void Warn(string message, object? context) => log.Write(LogLevel.Warning, message, context);
}
