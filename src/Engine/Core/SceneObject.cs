using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// An object of a scene: name, tag, layer, active state, place in the hierarchy and pose, and its components.
/// The pose lives here directly; there is no separate transform object.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public World World => throw new NotImplementedException();
    public string Name { get; set; } = "";
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0..31; names come from <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => throw new NotImplementedException();
    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy => throw new NotImplementedException();
    public void SetActive(bool active) => throw new NotImplementedException();

    /// <summary>The scene that holds the object (its root's scene).</summary>
    public Engine.Scenes.Scene? Scene => throw new NotImplementedException();

    // hierarchy
    public SceneObject? Parent => throw new NotImplementedException();
    public SceneObject Root => throw new NotImplementedException();
    public IReadOnlyList<SceneObject> Children => throw new NotImplementedException();
    public int ChildCount => throw new NotImplementedException();
    public SceneObject GetChild(int index) => throw new NotImplementedException();
    public int SiblingIndex { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    /// <summary>Re-parents; keepWorldPose keeps the world pose, otherwise the local values are kept.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true) => throw new NotImplementedException();
    public bool IsChildOf(SceneObject ancestor) => throw new NotImplementedException();
    /// <summary>A descendant by slash path relative to this object ("metarig/hips"), or null.</summary>
    public SceneObject? Find(string path) => throw new NotImplementedException();

    // pose
    public Vec3 LocalPosition { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Quat LocalRotation { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vec3 LocalScale { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vec3 LocalEulerAngles { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vec3 Position { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Quat Rotation { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vec3 EulerAngles { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    /// <summary>World scale as far as a scale can be read off a possibly skewed matrix.</summary>
    public Vec3 LossyScale => throw new NotImplementedException();
    public Vec3 Forward { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vec3 Right { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vec3 Up { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Mat4 LocalToWorld => throw new NotImplementedException();
    public Mat4 WorldToLocal => throw new NotImplementedException();
    public void SetPositionAndRotation(Vec3 position, Quat rotation) => throw new NotImplementedException();
    public Vec3 TransformPoint(Vec3 local) => throw new NotImplementedException();
    public Vec3 InverseTransformPoint(Vec3 world) => throw new NotImplementedException();
    /// <summary>Rotates a direction (no scale).</summary>
    public Vec3 TransformDirection(Vec3 local) => throw new NotImplementedException();
    public Vec3 InverseTransformDirection(Vec3 world) => throw new NotImplementedException();
    /// <summary>Rotates and scales a vector (no translation).</summary>
    public Vec3 TransformVector(Vec3 local) => throw new NotImplementedException();
    public Vec3 InverseTransformVector(Vec3 world) => throw new NotImplementedException();
    public void LookAt(Vec3 worldPoint) => throw new NotImplementedException();
    public void LookAt(Vec3 worldPoint, Vec3 worldUp) => throw new NotImplementedException();
    /// <summary>Rotates by Euler angles about local axes (or world axes when worldSpace).</summary>
    public void Rotate(Vec3 eulerDegrees, bool worldSpace = false) => throw new NotImplementedException();
    public void Rotate(Vec3 axis, float degrees, bool worldSpace = false) => throw new NotImplementedException();
    public void RotateAround(Vec3 point, Vec3 axis, float degrees) => throw new NotImplementedException();
    public void Translate(Vec3 delta, bool worldSpace = false) => throw new NotImplementedException();

    // components
    public T Add<T>() where T : Component, new() => throw new NotImplementedException();
    public Component Add(Type componentType) => throw new NotImplementedException();
    /// <summary>First component assignable to T (base class or interface), or null.</summary>
    public T? Get<T>() where T : class => throw new NotImplementedException();
    public Component? Get(Type type) => throw new NotImplementedException();
    public bool TryGet<T>(out T component) where T : class => throw new NotImplementedException();
    public IReadOnlyList<Component> Components => throw new NotImplementedException();
    /// <summary>Appends all matching components to the list, in component order (allocation-free).</summary>
    public void GetAll<T>(List<T> results) where T : class => throw new NotImplementedException();
    public T[] GetAll<T>() where T : class => throw new NotImplementedException();
    /// <summary>This object first, then its descendants depth-first in child order.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => throw new NotImplementedException();
    public T[] GetAllInChildren<T>(bool includeInactive = false) where T : class => throw new NotImplementedException();
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class => throw new NotImplementedException();
    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetInParents<T>(bool includeInactive = false) where T : class => throw new NotImplementedException();
    public T[] GetAllInParents<T>(bool includeInactive = false) where T : class => throw new NotImplementedException();

    /// <summary>Calls the public or private instance method of that name on every component that has one.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false) => throw new NotImplementedException();
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false) => throw new NotImplementedException();
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false) => throw new NotImplementedException();

    public override string ToString() => Name;
}
