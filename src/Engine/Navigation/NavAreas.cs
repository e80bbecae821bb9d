namespace Engine.Navigation;

/// <summary>
/// The named areas of a navigation mesh (at most 32, one bit each in an area mask) with their travel costs.
/// Area 0 is "Walkable" and area 1 "Water"; more are added by name. A path pays each cell's length times its
/// area's cost, so costs of at least 1 keep the distance heuristic exact.
/// </summary>
public sealed class NavAreas
{
    public const int MaxAreas = 32;
    /// <summary>A mask that admits every area.</summary>
    public const int AllAreas = -1;
    public const int Walkable = 0;
    public const int Water = 1;

    private readonly List<string> names = [];
    private readonly List<float> costs = [];

    public NavAreas()
    {
        Add("Walkable", 1f);
        Add("Water", 1f);
    }

    public int Count => names.Count;

    /// <summary>Adds an area (or sets the cost of an existing one) and returns its number.</summary>
    public int Add(string name, float cost = 1f)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a navigation area needs a name", nameof(name));
        int existing = IndexOf(name);
        if (existing >= 0)
        {
            SetCost(existing, cost);
            return existing;
        }
        if (names.Count == MaxAreas) throw new InvalidOperationException($"no room for navigation area \"{name}\": at most {MaxAreas} areas");
        CheckCost(cost);
        names.Add(name);
        costs.Add(cost);
        return names.Count - 1;
    }

    /// <summary>The area's number, or -1 when there is none of that name.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The single-bit mask of the named area; 0 when there is none.</summary>
    public int MaskOf(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? 0 : 1 << i;
    }

    public string NameOf(int area) => names[area];
    public float CostOf(int area) => costs[area];

    public void SetCost(int area, float cost)
    {
        CheckCost(cost);
        costs[area] = cost;
    }

    /// <summary>The lowest cost among the areas the mask admits (1 when it admits none).</summary>
    public float LowestCost(int areaMask)
    {
        float lowest = float.MaxValue;
        for (int i = 0; i < costs.Count; i++)
            if ((areaMask & (1 << i)) != 0 && costs[i] < lowest) lowest = costs[i];
        return lowest == float.MaxValue ? 1f : lowest;
    }

    private static void CheckCost(float cost)
    {
        if (!(cost > 0f) || !float.IsFinite(cost)) throw new ArgumentOutOfRangeException(nameof(cost), cost, "an area cost must be a finite number above 0");
    }
}
