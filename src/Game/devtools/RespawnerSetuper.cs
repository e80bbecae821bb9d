using Engine.Core;
using Game.Traffic;

namespace Game.DevTools;

/// <summary>Puts a preview of each respawner's template under it (which the respawner removes in play), and takes them away.</summary>
public sealed class RespawnerSetuper : Component
{
    /// <summary>The preview of a holder without a respawner.</summary>
    public SceneObject? Prefab;
    [NotCopied] public List<SceneObject> Holders = new();

    public void FindRespawnersResolver()
    {
        Holders.Clear();
        foreach (var respawner in World.FindAll<ObjectRespawnerBase>(includeInactive: true)) Holders.Add(respawner.Owner);
    }

    public void SetUpResolver()
    {
        foreach (var holder in Holders)
        {
            var template = holder.Get<ObjectRespawnerBase>()?.ObjectPrefab ?? Prefab;
            if (template is null) continue;
            World.Instantiate(template, holder.Position, holder.Rotation, holder);
        }
    }

    public void ClearResolver()
    {
        foreach (var holder in Holders) DeleteChilds(holder);
    }

    /// <summary>Destroys every child of the placeholder; they go at the end of the frame, so none is skipped.</summary>
    public void DeleteChilds(SceneObject placeholder)
    {
        ArgumentNullException.ThrowIfNull(placeholder);
        for (var i = 0; i < placeholder.ChildCount; i++) World.Destroy(placeholder.GetChild(i));
    }
}
