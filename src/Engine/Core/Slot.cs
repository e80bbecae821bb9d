namespace Engine.Core;

/// <summary>
/// The single instance of <typeparamref name="T"/> in the calling thread's current world, held by that world, so worlds
/// stepped side by side never see each other's. It serves every form of static accessor a scene manager has: stored
/// by the instance when it is created (<see cref="Required"/> throws "T is not initialized" without one), found in the
/// scene on first use (<see cref="Found"/>), created on first use (<see cref="Created"/>), or kept across scene loads
/// with the first instance winning (<see cref="Keep"/>). A destroyed instance no longer counts.
/// </summary>
public static class Slot<T> where T : class
{
    private static readonly int index = SlotTable.NewIndex();
    private static readonly string notInitialized = typeof(T).Name + " is not initialized";
    private static readonly Func<World, T?> findFirst = static world => world.FindFirst<T>();

    /// <summary>The live instance of the current world; none when there is no world or nothing live is stored.</summary>
    public static T? Value => In(World.CurrentOrNull);

    /// <summary>The live instance; throws with the message "T is not initialized" when there is none.</summary>
    public static T Required => Value ?? throw new InvalidOperationException(notInitialized);

    /// <summary>The live instance of the given world, whether or not it is current.</summary>
    public static T? In(World? world)
    {
        var entry = world?.Slots.Peek(index);
        return entry is not null && entry.IsLive ? (T)entry.Value! : null;
    }

    /// <summary>Makes the instance the one of its world (a component's own world, else the current one), replacing any.</summary>
    public static void Store(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        WorldOf(instance).Slots.Entry(index).Value = instance;
    }

    /// <summary>Stores the instance only when no live one is stored; answers whether it was stored.</summary>
    public static bool StoreFirst(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var entry = WorldOf(instance).Slots.Entry(index);
        if (entry.IsLive) return ReferenceEquals(entry.Value, instance);
        entry.Value = instance;
        return true;
    }

    /// <summary>Forgets the instance if it is the stored one (a manager going away).</summary>
    public static void Release(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var entry = WorldOf(instance).Slots.Peek(index);
        if (entry is not null && ReferenceEquals(entry.Value, instance)) entry.Value = null;
    }

    /// <summary>The live stored instance, else the first one in the scenes (stored from then on); none when there is none.</summary>
    public static T? Found => Find(findFirst);

    /// <summary>
    /// As <see cref="Found"/> with a look-up of its own. A look-up that finds nothing is not repeated until a scene
    /// loads or unloads, so asking every frame in a scene without the manager costs no scene walk.
    /// </summary>
    public static T? Find(Func<World, T?> lookUp)
    {
        ArgumentNullException.ThrowIfNull(lookUp);
        var world = World.CurrentOrNull;
        if (world is null) return null;
        var entry = world.Slots.Entry(index);
        if (entry.IsLive) return (T)entry.Value!;
        var generation = world.Scenes.Generation;
        if (entry.NoneFoundAt == generation) return null;
        var found = lookUp(world);
        if (found is null) entry.NoneFoundAt = generation;
        else
        {
            entry.Value = found;
            entry.NoneFoundAt = -1;
        }
        return found;
    }

    /// <summary>The live stored instance, else a new one made by <paramref name="create"/> for the current world and stored.</summary>
    public static T Created(Func<World, T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        var world = World.Current;
        var entry = world.Slots.Entry(index);
        if (entry.IsLive) return (T)entry.Value!;
        var made = create(world) ?? throw new InvalidOperationException("The factory of " + typeof(T).Name + " made nothing.");
        // the factory may have stored it already (a component storing itself when created)
        entry.Value = made;
        return made;
    }

    /// <summary>
    /// The first instance wins and its object's root is kept across scene loads; a later one switches itself off, so it
    /// never steps with nothing set up, and destroys its own object with its children. Answers whether the candidate won.
    /// </summary>
    public static bool Keep(T candidate)
    {
        if (candidate is not Component component)
            throw new ArgumentException(typeof(T).Name + " is not a component, so it cannot be kept across loads.", nameof(candidate));
        var world = component.World;
        var entry = world.Slots.Entry(index);
        if (entry.IsLive && !ReferenceEquals(entry.Value, candidate))
        {
            component.Enabled = false;
            world.Destroy(component.Owner);
            return false;
        }
        entry.Value = candidate;
        world.KeepAcrossLoads(component.Owner.Root);
        return true;
    }


    private static World WorldOf(T instance) => instance is Component c ? c.World : World.Current;
}
