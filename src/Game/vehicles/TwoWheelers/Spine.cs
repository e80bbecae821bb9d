using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

/// <summary>A rider's spine and chest, bent from their straight angles towards their full-turn ones (Euler degrees).</summary>
[Serializable]
public sealed class Spine
{
    public SceneObject? spineTransform;
    public Vec3 maxSpinePosition;
    public Vec3 zeroSpinePosition;
    public SceneObject? chestTransform;
    public Vec3 maxChestPosition;
    public Vec3 zeroChestPosition;
}
