namespace Engine.Physics.Simulation;

// the storage of the body shapes' fixed neighbours: a shape index's array grows by taking a bigger one handed back
// before, and hands its own back when a new look-up needs far less, so the arrays settle at the most the city asks at
// once instead of each index growing to the most any of its shapes ever met (a car spun by a blast sweeps hundreds of
// metres for a step)
public sealed partial class PhysicsScene
{
    private const int NearArrayStart = 8;
    private readonly List<int[]> spareNear = [];

    /// <summary>Makes room for the given count, moving what is there into the smallest spare array that holds it.</summary>
    private void GrowNear(ref int[] near, int size)
    {
        if (near.Length >= size)
            return;
        int spare = SmallestSpareNear(size, int.MaxValue);
        var bigger = spare >= 0 ? spareNear[spare] : new int[Math.Max(size, near.Length * 2)];
        Array.Copy(near, bigger, near.Length);
        if (spare >= 0)
            spareNear[spare] = near;
        else
            spareNear.Add(near);
        near = bigger;
    }

    /// <summary>After a look-up: a shape that needs a quarter of its array or less swaps it for the smallest spare that holds its neighbours.</summary>
    private void FitNear(int shape)
    {
        var near = neighbours[shape]!;
        int count = nearCount[shape];
        if (near.Length <= NearArrayStart || count * 4 > near.Length)
            return;
        int spare = SmallestSpareNear(Math.Max(count, NearArrayStart), near.Length);
        if (spare < 0)
            return;
        var smaller = spareNear[spare];
        Array.Copy(near, smaller, count);
        spareNear[spare] = near;
        neighbours[shape] = smaller;
    }

    /// <summary>
    /// Whether the box the shape's neighbours were looked up with reaches more than twice as far as one made now
    /// would, and by metres: they are looked up again, the step keeping as few as it tests (the same ones meet its box
    /// either way). A walker's small sensors change their boxes twofold by centimetres as he starts and stops, and
    /// looking theirs up again each time cost more than it saved.
    /// </summary>
    private bool NearFarTooWide(int shape)
    {
        var now = looseMax[shape] - looseMin[shape] + new Maths.Vec3(2f * NearSlack, 2f * NearSlack, 2f * NearSlack);
        var kept = nearMax[shape] - nearMin[shape];
        return TooWide(kept.X, now.X) || TooWide(kept.Y, now.Y) || TooWide(kept.Z, now.Z);
    }

    private const float NearTooWideBy = 8f;

    private static bool TooWide(float kept, float now) => kept > 2f * now && kept - now > NearTooWideBy;

    // the spare array holding at least the size and shorter than the bound, the shortest first and the earliest of equals
    private int SmallestSpareNear(int size, int below)
    {
        int best = -1;
        for (int k = 0; k < spareNear.Count; k++)
        {
            int length = spareNear[k].Length;
            if (length >= size && length < below && (best < 0 || length < spareNear[best].Length))
                best = k;
        }
        return best;
    }
}
