using System.Globalization;
using System.Text;
using Engine.Core;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Weapons;

// unique pick-ups (weapons and collectibles placed in the city): remembered once collected, and the collections' counts
public partial class PickUpManager
{
    private static readonly CompositeFormat CollectLine = CompositeFormat.Parse(CollectFormat);
    // a list, so a new game clears the flags in the order they were collected
    private readonly List<int> collectedResetableUniquePickups = new();
    private readonly List<int> idCheckList = new();
    // looked up by type, never enumerated
    private readonly Dictionary<CollectionPickupType, CollectionPickupCounter> collectionPickupsCount = new();

    public IReadOnlyList<int> CollectedResetableUniquePickups => collectedResetableUniquePickups;

    public static string CollectedKey(int id) => id.ToString(CultureInfo.InvariantCulture) + UniquePickupCollectedSubstring;

    /// <summary>The collection's counter, made when missing.</summary>
    public CollectionPickupCounter Counter(CollectionPickupType type)
    {
        if (!collectionPickupsCount.TryGetValue(type, out var counter)) collectionPickupsCount[type] = counter = new CollectionPickupCounter();
        return counter;
    }

    /// <summary>A unique pick-up placed in the scene: one collected before goes at once, one not yet is handed to the stash.</summary>
    public void RegisterUniquePickup(PickUp pickUp)
    {
        var collected = BaseProfile.ResolveValue(CollectedKey(pickUp.ID), false);
        if (pickUp is CollectionPickup collectible)
        {
            var counter = Counter(collectible.CollectionType);
            counter.TotalCount++;
            if (collected) counter.CollectedCount++;
        }
        if (collected) pickUp.ReturnPickup();
        else StashManager.Instance?.AddObjectInMap(pickUp.Owner);
    }

    /// <summary>Stores it as collected: a collectible counts on and logs the collection, any other is listed for a new game's reset.</summary>
    public void UniquePickupTaked(PickUp pickUp)
    {
        BaseProfile.StoreValue(true, CollectedKey(pickUp.ID));
        if (pickUp is CollectionPickup collectible)
        {
            var counter = Counter(collectible.CollectionType);
            counter.CollectedCount++;
            Slot<InGameLogManager>.Value?.RegisterNewMessage(MessageType.Collect,
                string.Format(CultureInfo.InvariantCulture, CollectLine, counter.CollectedCount, counter.TotalCount, collectible.CollectionType));
            return;
        }
        collectedResetableUniquePickups.Add(pickUp.ID);
        BaseProfile.StoreArray(collectedResetableUniquePickups.ToArray(), UniqueResetablePickupsArrayName);
    }

    /// <summary>Forgets which resettable unique pick-ups were collected; collectibles stay collected.</summary>
    public static void ResetUniquePickups()
    {
        if (!BaseProfile.IsArrayExist(UniqueResetablePickupsArrayName)) return;
        foreach (var id in BaseProfile.ResolveArray<int>(UniqueResetablePickupsArrayName) ?? [])
            BaseProfile.ClearValue(CollectedKey(id));
    }

    public void AddCollectionCounterChangeListener(CollectionPickupType type, CollectionPickupCounter.CounterChange listener) =>
        Counter(type).OnCounterChange += listener;

    /// <summary>Editor use: every unique pick-up in the scene takes its object's identifier as its ID.</summary>
    public void SetIdAllPickups()
    {
        idCheckList.Clear();
        foreach (var pickUp in World.FindAll<PickUp>(includeInactive: true))
        {
            if (!pickUp.IsUniquePickup()) continue;
            pickUp.ResetID();
            idCheckList.Add(pickUp.ID);
        }
    }

    public void CheckUniquePickupsID(PickUp pickUp)
    {
    }
}
