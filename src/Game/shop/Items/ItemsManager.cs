using Engine.Core;
using Engine.Diagnostics;
using Game.GlobalComponent;

namespace Game.Items;

/// <summary>The item catalogue: the items under its object, by ID, gathered when the shop starts.</summary>
public class ItemsManager : Component
{
    /// <summary>The catalogue by ID, in the order of assembly.</summary>
    [NotCopied] public Dictionary<int, GameItem> Items = new();
    // the same items in hierarchy order: the map's own order is not relied on
    [NotCopied] private readonly List<GameItem> ordered = new();
    [NotCopied] private bool assembled;
    /// <summary>Set by no code: a catalogue that was built elsewhere.</summary>
    public bool inited;
    public bool ShowDebug;

    /// <summary>The stored catalogue, else the scene's one found on first use.</summary>
    public static ItemsManager? Instance => Slot<ItemsManager>.Found;

    /// <summary>The items in the order they were gathered.</summary>
    public IReadOnlyList<GameItem> OrderedItems
    {
        get
        {
            EnsureAssembled();
            return ordered;
        }
    }

    protected override void OnCreate() => Slot<ItemsManager>.Store(this);

    protected override void OnDestroy() => Slot<ItemsManager>.Release(this);

    /// <summary>Stores itself and gathers the catalogue, unless it was built elsewhere.</summary>
    public void Init()
    {
        if (inited) return;
        Slot<ItemsManager>.Store(this);
        AssembleGameitems();
    }

    /// <summary>Builds the map anew from the items under this object (active ones, in hierarchy order), calling each one's Init.</summary>
    public Dictionary<int, GameItem> AssembleGameitems()
    {
        assembled = true;
        Items = new Dictionary<int, GameItem>();
        ordered.Clear();
        foreach (var item in Owner.GetAllInChildren<GameItem>())
        {
            AddItem(item);
            item.Init();
        }
        return Items;
    }

    /// <summary>
    /// Adds the item under its ID; a second item with a taken ID gets its object's run-time identifier instead (new on
    /// every run, so its stored counts and loadout entry are lost: an error names both), and is refused when that is taken too.
    /// </summary>
    public bool AddItem(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Items.TryGetValue(item.ID, out var first))
        {
            World.Log.Write(LogLevel.Error, "ItemsManager: \"" + item.Owner.Name + "\" has the ID " + item.ID + " of \"" + first.Owner.Name
                + "\"; it is given a run-time ID, so what it stores is not found on the next run", item);
            GenerateID(item);
            if (Items.ContainsKey(item.ID)) return false;
        }
        Items.Add(item.ID, item);
        ordered.Add(item);
        return true;
    }

    /// <summary>The item's ID becomes its scene object's run-time identifier.</summary>
    public static void GenerateID(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // negative, as no catalogue ID is
        item.ID = unchecked(-(int)item.Owner.Sequence);
    }

    /// <summary>The item of the ID, or none when the ID is not in the catalogue (a catalogue no shop started is gathered on first use).</summary>
    public GameItem? GetItem(int id)
    {
        EnsureAssembled();
        return Items.GetValueOrDefault(id);
    }

    private void EnsureAssembled()
    {
        if (!assembled) AssembleGameitems();
    }
}
