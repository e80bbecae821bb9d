using Engine.Physics;

namespace Game.Character.CharacterController;

public static partial class ObstacleHelper
{
    /// <summary>Orders ray hits by distance, nearest first.</summary>
    public sealed class RayHitComparer : IComparer<RayHit>
    {
        public int Compare(RayHit x, RayHit y) => x.Distance.CompareTo(y.Distance);
    }
}
