namespace Engine.Navigation;

/// <summary>
/// The regions of one tile of <see cref="NavRegions"/> and their rings of corners, in flat arrays that keep their
/// capacity when the tile changes, so carving allocates nothing once they have grown. A region that carving took
/// away leaves an empty place (used again by the next region made) and its ring a gap in <see cref="Corners"/>
/// until the tile's rings are packed again.
/// </summary>
internal sealed class NavTile
{
    /// <summary>Places in <see cref="Regions"/>, empty ones among them.</summary>
    public int Count;
    public Region[] Regions = new Region[4];
    public int RingLength;
    public Corner[] Corners = new Corner[16];
    /// <summary>Corners of <see cref="Corners"/> no ring uses any more.</summary>
    public int Garbage;
    /// <summary>Regions that are not empty, and how many there were when the tile was last built whole.</summary>
    public int Live, BuiltLive;
    /// <summary>One mark for each place, for gathering regions without a set.</summary>
    public int[] Marks = new int[4];
    // the empty places below Count, highest first
    private int[] free = new int[8];
    private int freeCount;

    /// <summary>A rectangle of cells [X0, X1) x [Z0, Z1) and where its ring lies in <see cref="Corners"/>.</summary>
    public struct Region
    {
        public int X0, Z0, X1, Z1;
        public byte Area;
        public int RingStart, RingCount;

        public readonly bool IsEmpty => X1 <= X0;
    }

    /// <summary>What meets at a corner, for whether a path may bend there.</summary>
    public enum Bend : byte
    {
        /// <summary>Open ground all round, of one area or of two split along a straight line: no path bends here.</summary>
        None,
        /// <summary>Open ground all round of areas meeting at an angle: a path bends here round an area it avoids or pays more for.</summary>
        Areas,
        /// <summary>The corner of blocked ground (or of a ledge) sticking into open ground: paths bend round it.</summary>
        Wall,
    }

    public record struct Corner
    {
        /// <summary>Position in cell units (a cell vertex).</summary>
        public int X, Z;
        /// <summary>The region across the edge from this corner to the next; -1 for a wall.</summary>
        public int Across;
        /// <summary>Names the point for all regions round it on one floor: a cell number times 4 plus which corner of it.</summary>
        public int Key;
        public Bend Turn;
        /// <summary>One bit for each area of the open cells round the corner.</summary>
        public int AreasRound;
    }

    /// <summary>Forgets every region and ring.</summary>
    public void Clear()
    {
        Count = RingLength = Garbage = Live = freeCount = 0;
    }

    /// <summary>Adds a region in the lowest empty place (or a new one) and returns the place.</summary>
    public int AddRegion(int x0, int z0, int x1, int z1, byte area)
    {
        int local;
        if (freeCount > 0) local = free[--freeCount];
        else
        {
            if (Count == Regions.Length)
            {
                Array.Resize(ref Regions, Count * 2);
                Array.Resize(ref Marks, Count * 2);
            }
            local = Count++;
        }
        Regions[local] = new Region { X0 = x0, Z0 = z0, X1 = x1, Z1 = z1, Area = area };
        Live++;
        return local;
    }

    public void RemoveRegion(int local)
    {
        ref var r = ref Regions[local];
        Garbage += r.RingCount;
        r = default;
        Live--;
        if (freeCount == free.Length) Array.Resize(ref free, freeCount * 2);
        int i = freeCount++;
        for (; i > 0 && free[i - 1] < local; i--) free[i] = free[i - 1];
        free[i] = local;
    }

    /// <summary>Drops empty places at the end.</summary>
    public void Trim()
    {
        while (Count > 0 && Regions[Count - 1].IsEmpty && freeCount > 0 && free[0] == Count - 1)
        {
            Array.Copy(free, 1, free, 0, --freeCount);
            Count--;
        }
    }

    public void AddCorner(int x, int z, int across, int key, Bend turn, int areasRound)
    {
        if (RingLength == Corners.Length) Array.Resize(ref Corners, RingLength * 2);
        Corners[RingLength++] = new Corner { X = x, Z = z, Across = across, Key = key, Turn = turn, AreasRound = areasRound };
    }
}
