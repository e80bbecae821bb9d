using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// An object of a scene: name, tag, layer, active state, place in the hierarchy and pose, and its components.
/// The pose lives here directly; there is no separate transform object.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    internal readonly World world;
    internal SceneObject? parent;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroying;
    internal bool destroyQueued;
    /// <summary>Set on root objects only: the scene whose root list holds them.</summary>
    internal Engine.Scenes.Scene? scene;

    internal SceneObject(World world, string name)
    {
        this.world = world;
        Name = name;
        Sequence = world.NextSequence();
    }

    public World World => world;
    public string Name { get; set; } = "";
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0..31; names come from <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            world.Watcher?.Changed(this);
        }
    }

    private int layer;

    /// <summary>What the world's watcher last noted of this object (see <see cref="IObjectWatcher"/>).</summary>
    internal long WatchNote = -1;
    /// <summary>
    /// Simulation parts (bodies, shapes, wheels) made for components on this object, and on it and all below it; kept
    /// by the physics as it makes and drops them and moved with the object when it is re-parented, so the step's sync
    /// leaves out the parts of a changed object's subtree that hold none.
    /// </summary>
    internal int PhysicsOwn;
    internal int PhysicsBelow;

    internal void AddPhysics(int delta)
    {
        PhysicsOwn += delta;
        AddPhysicsBelow(delta);
    }

    internal void AddPhysicsBelow(int delta)
    {
        for (var o = this; o is not null; o = o.parent)
            o.PhysicsBelow += delta;
    }
    /// <summary>Counts the changes of the component list, so what was looked up in it can tell it is stale.</summary>
    internal int ComponentsVersion;

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => activeSelf;
    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Sets the own flag; components below that change state get OnEnable or OnDisable synchronously.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || destroyed) return;
        activeSelf = active;
        world.RefreshActive(this);
    }

    /// <summary>The scene that holds the object (its root's scene); null for templates.</summary>
    public Engine.Scenes.Scene? Scene => Root.scene;

    // hierarchy
    public SceneObject? Parent => parent;
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent is not null) o = o.parent;
            return o;
        }
    }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];

    /// <summary>Place among the siblings (or among the scene's roots for a root object).</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            var list = Siblings();
            if (list is null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    private List<SceneObject>? Siblings() => parent is not null ? parent.children : scene?.roots;

    /// <summary>Re-parents; keepWorldPose keeps the world pose, otherwise the local values are kept.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, this.parent)) return;
        if (parent is not null)
        {
            if (parent.destroyed) throw new InvalidOperationException($"Cannot put \"{Name}\" under \"{parent.Name}\": that object is destroyed.");
            if (ReferenceEquals(parent, this) || parent.IsChildOf(this))
                throw new InvalidOperationException($"Cannot put \"{Name}\" under \"{parent.Name}\": it would become its own ancestor.");
        }
        Vec3 position = default, scale = default;
        Quat rotation = default;
        if (keepWorldPose)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }
        var oldScene = Scene;
        Detach();
        if (parent is not null)
        {
            this.parent = parent;
            parent.children.Add(this);
            if (PhysicsBelow != 0) parent.AddPhysicsBelow(PhysicsBelow);
        }
        else
        {
            scene = oldScene ?? world.TargetScene();
            scene.roots.Add(this);
        }
        LocalChanged();
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            LocalScale = parent is null ? scale : PoseMath.Divide(scale, parent.LossyScale);
        }
        world.RefreshActive(this);
        world.TellSystemsReparented(this);
    }

    /// <summary>Takes the object out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            if (PhysicsBelow != 0) parent.AddPhysicsBelow(-PhysicsBelow);
        }
        else scene?.roots.Remove(this);
        parent = null;
        scene = null;
    }

    public bool IsChildOf(SceneObject ancestor)
    {
        for (var o = parent; o is not null; o = o.parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    /// <summary>A descendant by slash path relative to this object ("metarig/hips"), or null; inactive ones too.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan().Trim('/');
        while (rest.Length > 0 && current is not null)
        {
            var cut = rest.IndexOf('/');
            var segment = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? default : rest[(cut + 1)..];
            current = current.ChildNamed(segment);
        }
        return current;
    }

    internal SceneObject? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var c in children)
            if (name.SequenceEqual(c.Name)) return c;
        return null;
    }

    public override string ToString() => Name;
}
