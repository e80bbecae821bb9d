using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>A minimal pool of scene objects by name, beside <see cref="PoolManager"/>.</summary>
public sealed class TQ_ObjectPool : Component
{
    private readonly Dictionary<string, Queue<SceneObject>> poolDictionary = new(StringComparer.Ordinal);

    /// <summary>The latest pool created.</summary>
    public static TQ_ObjectPool? Instance => Slot<TQ_ObjectPool>.Value;

    protected override void OnCreate() => Slot<TQ_ObjectPool>.Store(this);

    public SceneObject SpawnFromPool(SceneObject template, Vec3 position, Quat rotation)
    {
        if (poolDictionary.TryGetValue(template.Name, out var queue) && queue.TryDequeue(out var pooled))
        {
            pooled.SetActive(true);
            pooled.SetPositionAndRotation(position, rotation);
            return pooled;
        }
        GameLog.Warning("No available objects in the pool for " + template.Name + ". Creating a new one.");
        return World.Instantiate(template, position, rotation);
    }

    /// <summary>Parks the object under its own name, which for a copy is its template's name with "(Clone)".</summary>
    public void ReturnToPool(SceneObject obj)
    {
        obj.SetActive(false);
        QueueOf(obj.Name).Enqueue(obj);
    }

    public void AddToPool(SceneObject template, int amount)
    {
        var queue = QueueOf(template.Name);
        for (var i = 0; i < amount; i++)
        {
            var copy = World.Instantiate(template);
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
    }

    /// <summary>Forgets every queue; the objects stay in the scene.</summary>
    public void ClearPool() => poolDictionary.Clear();

    private Queue<SceneObject> QueueOf(string name)
    {
        if (!poolDictionary.TryGetValue(name, out var queue)) poolDictionary[name] = queue = new Queue<SceneObject>();
        return queue;
    }
}
