namespace Game.Cameras;

/// <summary>Orders camera hits nearest first.</summary>
public sealed class HitDistanceComparer : IComparer<CameraHit>
{
    public static readonly HitDistanceComparer Instance = new();
    /// <summary>The same order as a delegate: sorting a list by a comparer object makes a delegate of it every time.</summary>
    public static readonly Comparison<CameraHit> NearestFirst = static (x, y) => x.Distance.CompareTo(y.Distance);

    public int Compare(CameraHit x, CameraHit y) => x.Distance.CompareTo(y.Distance);
}
