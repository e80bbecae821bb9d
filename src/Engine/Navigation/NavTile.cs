namespace Engine.Navigation;

/// <summary>
/// The regions of one tile of <see cref="NavRegions"/> and their rings of corners, in flat arrays that keep their
/// capacity when the tile is rebuilt, so carving allocates nothing once they have grown.
/// </summary>
internal sealed class NavTile
{
    public int Count;
    public int[] X0 = new int[4], Z0 = new int[4], X1 = new int[4], Z1 = new int[4];
    public byte[] Area = new byte[4];
    public int[] RingStart = new int[4], RingCount = new int[4];

    public int RingLength;
    /// <summary>Corner position in cell units (a cell vertex).</summary>
    public int[] VX = new int[16], VZ = new int[16];
    /// <summary>The region across the edge from this corner to the next; -1 for a wall.</summary>
    public int[] Across = new int[16];
    /// <summary>Names the point for all regions round it on one floor: a cell number times 4 plus which corner of it.</summary>
    public int[] Key = new int[16];
    /// <summary>Blocked ground, another area or a ledge touches the corner, so a path may bend there.</summary>
    public bool[] Turn = new bool[16];

    public int AddRegion(int x0, int z0, int x1, int z1, byte area)
    {
        if (Count == X0.Length)
        {
            int size = Count * 2;
            Array.Resize(ref X0, size);
            Array.Resize(ref Z0, size);
            Array.Resize(ref X1, size);
            Array.Resize(ref Z1, size);
            Array.Resize(ref Area, size);
            Array.Resize(ref RingStart, size);
            Array.Resize(ref RingCount, size);
        }
        X0[Count] = x0;
        Z0[Count] = z0;
        X1[Count] = x1;
        Z1[Count] = z1;
        Area[Count] = area;
        return Count++;
    }

    public void AddCorner(int x, int z, int across, int key, bool turn)
    {
        if (RingLength == VX.Length)
        {
            int size = RingLength * 2;
            Array.Resize(ref VX, size);
            Array.Resize(ref VZ, size);
            Array.Resize(ref Across, size);
            Array.Resize(ref Key, size);
            Array.Resize(ref Turn, size);
        }
        VX[RingLength] = x;
        VZ[RingLength] = z;
        Across[RingLength] = across;
        Key[RingLength] = key;
        Turn[RingLength] = turn;
        RingLength++;
    }
}
