using Engine.Maths;
using Engine.Rendering;
using Game.GlobalComponent;

namespace Game.Traffic;

// the grid's numbering: x along world +x, z along world +z, index x + z × line count, -1 for none; height is ignored
public sealed partial class SectorManager
{
    private const float DebugBoxSide = 0.95f;
    private static readonly Rgba GridColour = new(0f, 1f, 0f, 1f);
    private static readonly Rgba ActiveColour = new(1f, 0f, 1f, 1f);

    private float HalfExtent => SectorSize * SectorLineCount * 0.5f;

    /// <summary>The grid's minimum corner.</summary>
    public Vec3 StartPoint => Position + Vec3.Back * HalfExtent + Vec3.Left * HalfExtent;

    /// <summary>The grid's maximum corner.</summary>
    public Vec3 EndPoint => Position + Vec3.Forward * HalfExtent + Vec3.Right * HalfExtent;

    public float SectorCount => SectorLineCount * SectorLineCount;

    // a look-up outside the grid has been told, and none inside since: the log tells each crossing of its edge once
    private bool outsideTold;

    /// <summary>
    /// The sector holding the point; -1 outside the grid (logged at the first look-up outside after one inside), -1
    /// (silent) on its far edges.
    /// </summary>
    public int GetSector(Vec3 pos)
    {
        var start = StartPoint;
        var end = EndPoint;
        if (pos.Z > end.Z || pos.X < start.X || pos.Z < start.Z || pos.X > end.X)
        {
            if (!outsideTold) GameLog.Error("Out of sector net");
            outsideTold = true;
            return -1;
        }
        outsideTold = false;
        var x = (int)((pos.X - start.X) / SectorSize);
        var z = (int)((pos.Z - start.Z) / SectorSize);
        return SectorByCoords(x, z);
    }

    public int SectorByCoords(int x, int z) =>
        x >= 0 && x < SectorLineCount && z >= 0 && z < SectorLineCount ? x + z * SectorLineCount : -1;

    public void GetSectorCoords(int sector, out int x, out int z)
    {
        x = sector % SectorLineCount;
        z = sector / SectorLineCount;
    }

    public Vec3 GetSectorCenter(int sector)
    {
        GetSectorCoords(sector, out var x, out var z);
        return StartPoint + Vec3.Right * ((x + 0.5f) * SectorSize) + Vec3.Forward * ((z + 0.5f) * SectorSize);
    }

    public float DistanceInSectors(int sector1, int sector2)
    {
        GetSectorCoords(sector1, out var x1, out var z1);
        GetSectorCoords(sector2, out var x2, out var z2);
        float dx = x1 - x2, dz = z1 - z2;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// The in-grid neighbours of the 3 × 3 block around the sector (column offset outer, row offset inner, each -1 to
    /// +1), then the sector itself last; empty for a sector outside the grid.
    /// </summary>
    public int[] GetAroundSectors(int centerSector)
    {
        if (centerSector < 0 || centerSector > SectorLineCount * SectorLineCount - 1) return [];
        GetSectorCoords(centerSector, out var x, out var z);
        var around = new List<int>(9);
        for (var dx = -1; dx <= 1; dx++)
            for (var dz = -1; dz <= 1; dz++)
            {
                if (dx == 0 && dz == 0) continue;
                var sector = SectorByCoords(x + dx, z + dz);
                if (sector >= 0) around.Add(sector);
            }
        around.Add(centerSector);
        return around.ToArray();
    }

    /// <summary>Whether the point's sector is the viewer's or active; outside the grid only while the viewer is outside too.</summary>
    public bool IsInActiveSector(Vec3 pos)
    {
        var sector = GetSector(pos);
        return sector == viewerSector || Array.IndexOf(activeSectors, sector) >= 0;
    }

    /// <summary>A new array: the active set, then the viewer's sector (so it is listed twice).</summary>
    public int[] GetAllActiveSectors()
    {
        var all = new int[activeSectors.Length + 1];
        activeSectors.CopyTo(all, 0);
        all[^1] = viewerSector;
        return all;
    }

    /// <summary>Appends the active set and then the viewer's sector to the list, without clearing it.</summary>
    public void GetAllActiveSectorsNonAlloc(List<int> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.AddRange(activeSectors);
        list.Add(viewerSector);
    }

    private void DrawGrid()
    {
        var lines = World.GetSystem<DebugLines>();
        var start = StartPoint;
        var side = SectorSize * SectorLineCount;
        for (var i = 0; i <= SectorLineCount; i++)
        {
            var step = i * SectorSize;
            lines.Draw(start + new Vec3(step, 0f, 0f), start + new Vec3(step, 0f, side), GridColour);
            lines.Draw(start + new Vec3(0f, 0f, step), start + new Vec3(side, 0f, step), GridColour);
        }
        var half = SectorSize * DebugBoxSide * 0.5f;
        foreach (var sector in activeSectors)
        {
            var c = GetSectorCenter(sector);
            Vec3 a = c + new Vec3(-half, 0f, -half), b = c + new Vec3(half, 0f, -half), d = c + new Vec3(-half, 0f, half), e = c + new Vec3(half, 0f, half);
            lines.Draw(a, b, ActiveColour);
            lines.Draw(b, e, ActiveColour);
            lines.Draw(e, d, ActiveColour);
            lines.Draw(d, a, ActiveColour);
        }
    }
}
