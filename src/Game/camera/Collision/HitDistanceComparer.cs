namespace Game.Cameras;

/// <summary>Orders camera hits nearest first.</summary>
public sealed class HitDistanceComparer : IComparer<CameraHit>
{
    public static readonly HitDistanceComparer Instance = new();

    public int Compare(CameraHit x, CameraHit y) => x.Distance.CompareTo(y.Distance);
}
