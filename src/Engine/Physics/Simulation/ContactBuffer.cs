using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>Scratch list of contact points for one shape pair; normals point from shape A to shape B.</summary>
internal sealed class ContactBuffer
{
    public const int Capacity = 64;
    public readonly Vec3[] Points = new Vec3[Capacity];
    public readonly Vec3[] Normals = new Vec3[Capacity];
    public readonly float[] Separations = new float[Capacity];
    public int Count;
    /// <summary>Set while a routine runs with its shapes swapped: normals are stored reversed.</summary>
    public bool Flip;

    public void Clear()
    {
        Count = 0;
        Flip = false;
    }

    public void Add(Vec3 point, Vec3 normal, float separation)
    {
        if (Count >= Capacity)
            return;
        Points[Count] = point;
        Normals[Count] = Flip ? -normal : normal;
        Separations[Count] = separation;
        Count++;
    }

    /// <summary>Smallest separation found, or +infinity when empty.</summary>
    public float MinSeparation()
    {
        float m = float.PositiveInfinity;
        for (int i = 0; i < Count; i++)
            m = MathF.Min(m, Separations[i]);
        return m;
    }

    /// <summary>Keeps at most max points: the deepest, then each time the one farthest from those kept.</summary>
    public void Reduce(int max)
    {
        if (Count <= max)
            return;
        Span<int> keep = stackalloc int[max];
        int deepest = 0;
        for (int i = 1; i < Count; i++)
        {
            if (Separations[i] < Separations[deepest])
                deepest = i;
        }
        keep[0] = deepest;
        int kept = 1;
        while (kept < max)
        {
            int pick = -1;
            float pickDist = -1f;
            for (int i = 0; i < Count; i++)
            {
                float nearest = float.PositiveInfinity;
                for (int k = 0; k < kept; k++)
                    nearest = MathF.Min(nearest, (Points[i] - Points[keep[k]]).LengthSquared);
                if (nearest > pickDist)
                {
                    pickDist = nearest;
                    pick = i;
                }
            }
            if (pickDist <= 1e-8f)
                break;
            keep[kept++] = pick;
        }
        keep[..kept].Sort();
        for (int k = 0; k < kept; k++)
        {
            Points[k] = Points[keep[k]];
            Normals[k] = Normals[keep[k]];
            Separations[k] = Separations[keep[k]];
        }
        Count = kept;
    }
}
