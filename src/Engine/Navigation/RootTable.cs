namespace Engine.Navigation;

/// <summary>
/// The least cost found so far to each corner one path search bent at, so a corner reached again for as much or
/// more is dropped: open addressing over flat arrays, emptied by a new stamp, grown only when a search needs more
/// room than any before it. Dropping the equal ways matters: a street grid has many ways of one length to a
/// corner, and keeping each would grow the search with every block crossed.
/// </summary>
internal sealed class RootTable
{
    private int[] keys = new int[1 << 12];
    private float[] costs = new float[1 << 12];
    private int[] stamps = new int[1 << 12];
    private int stamp, count;

    public void Reset()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        count = 0;
    }

    /// <summary>Whether the corner was already reached for clearly less.</summary>
    public bool Beaten(int key, float cost)
    {
        int slot = Find(key);
        return slot >= 0 && costs[slot] < cost - Tolerance(cost);
    }

    /// <summary>Takes the corner at the cost unless it was already reached for about as much or less.</summary>
    public bool Claim(int key, float cost)
    {
        int slot = Find(key);
        if (slot >= 0 && costs[slot] <= cost + Tolerance(cost)) return false;
        Offer(key, cost);
        return true;
    }

    private static float Tolerance(float cost) => 1e-4f + cost * 1e-5f;

    private void Offer(int key, float cost)
    {
        if (count * 2 >= keys.Length) Grow();
        int m = keys.Length - 1;
        for (int slot = Hash(key) & m; ; slot = (slot + 1) & m)
        {
            if (stamps[slot] != stamp)
            {
                stamps[slot] = stamp;
                keys[slot] = key;
                costs[slot] = cost;
                count++;
                return;
            }
            if (keys[slot] == key)
            {
                if (cost < costs[slot]) costs[slot] = cost;
                return;
            }
        }
    }

    private int Find(int key)
    {
        int m = keys.Length - 1;
        for (int slot = Hash(key) & m; stamps[slot] == stamp; slot = (slot + 1) & m)
            if (keys[slot] == key) return slot;
        return -1;
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldCosts = costs;
        var oldStamps = stamps;
        int old = stamp;
        keys = new int[oldKeys.Length * 2];
        costs = new float[keys.Length];
        stamps = new int[keys.Length];
        stamp = 1;
        count = 0;
        for (int i = 0; i < oldKeys.Length; i++)
            if (oldStamps[i] == old) Offer(oldKeys[i], oldCosts[i]);
    }

    private static int Hash(int key) => (int)((uint)key * 2654435769u >> 7);
}
