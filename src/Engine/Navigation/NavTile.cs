namespace Engine.Navigation;

/// <summary>
/// The regions of one tile of <see cref="NavRegions"/> and their rings of corners, in flat arrays that keep their
/// capacity when the tile is rebuilt, so carving allocates nothing once they have grown.
/// </summary>
internal sealed class NavTile
{
    public int Count;
    public Region[] Regions = new Region[4];
    public int RingLength;
    public Corner[] Corners = new Corner[16];

    /// <summary>A rectangle of cells [X0, X1) x [Z0, Z1) and where its ring lies in <see cref="Corners"/>.</summary>
    public struct Region
    {
        public int X0, Z0, X1, Z1;
        public byte Area;
        public int RingStart, RingCount;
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

    public struct Corner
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

    public int AddRegion(int x0, int z0, int x1, int z1, byte area)
    {
        if (Count == Regions.Length) Array.Resize(ref Regions, Count * 2);
        Regions[Count] = new Region { X0 = x0, Z0 = z0, X1 = x1, Z1 = z1, Area = area };
        return Count++;
    }

    public void AddCorner(int x, int z, int across, int key, Bend turn, int areasRound)
    {
        if (RingLength == Corners.Length) Array.Resize(ref Corners, RingLength * 2);
        Corners[RingLength++] = new Corner { X = x, Z = z, Across = across, Key = key, Turn = turn, AreasRound = areasRound };
    }
}
