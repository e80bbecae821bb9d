namespace Engine.Navigation;

/// <summary>
/// The columns a segment enters after its first, in order, with the fraction of the segment at which each is
/// entered. Through an exact corner it enters the column along x first, so a line never slips between two blocked
/// cells that touch at a corner. A column outside the grid is reported and ends the walk.
/// </summary>
internal struct LineWalk
{
    private readonly NavGrid grid;
    private int x, z;
    private readonly int stepX, stepZ;
    private float nextX, nextZ;
    private readonly float deltaX, deltaZ;
    private bool done;

    public LineWalk(NavGrid grid, float ax, float az, float bx, float bz)
    {
        this.grid = grid;
        float s = grid.CellSize;
        float fx = (ax - grid.OriginX) / s, fz = (az - grid.OriginZ) / s;
        float gx = (bx - grid.OriginX) / s, gz = (bz - grid.OriginZ) / s;
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        float dx = gx - fx, dz = gz - fz;
        stepX = Math.Sign(dx);
        stepZ = Math.Sign(dz);
        deltaX = stepX == 0 ? float.MaxValue : MathF.Abs(1f / dx);
        deltaZ = stepZ == 0 ? float.MaxValue : MathF.Abs(1f / dz);
        nextX = stepX == 0 ? float.MaxValue : (stepX > 0 ? (x + 1 - fx) : (fx - x)) * deltaX;
        nextZ = stepZ == 0 ? float.MaxValue : (stepZ > 0 ? (z + 1 - fz) : (fz - z)) * deltaZ;
        done = false;
    }

    public bool Next(out int cellX, out int cellZ, out float t)
    {
        cellX = x;
        cellZ = z;
        t = 1f;
        if (done) return false;
        if (nextX <= nextZ)
        {
            t = nextX;
            x += stepX;
            nextX += deltaX;
        }
        else
        {
            t = nextZ;
            z += stepZ;
            nextZ += deltaZ;
        }
        if (t > 1f)
        {
            done = true;
            return false;
        }
        cellX = x;
        cellZ = z;
        if (!grid.InBounds(x, z)) done = true;
        return true;
    }
}
