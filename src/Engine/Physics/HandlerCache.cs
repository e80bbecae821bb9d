using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Whether an object has contact and trigger handlers among its components, looked up again only when its component
/// list changed. PERF: a crowd's sensors overlap hundreds of things every step, and most objects have no handler.
/// </summary>
internal struct HandlerCache
{
    private int version;
    private bool looked;

    public bool Contact { get; private set; }
    public bool Trigger { get; private set; }

    public HandlerCache Of(SceneObject obj)
    {
        if (looked && version == obj.ComponentsVersion)
            return this;
        looked = true;
        version = obj.ComponentsVersion;
        Contact = Trigger = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Contact |= components[i] is IContactHandler;
            Trigger |= components[i] is ITriggerHandler;
        }
        return this;
    }
}
