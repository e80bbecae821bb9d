using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// A body on the animator's object (a rigid body) that root motion moves instead of the object's pose, when no
/// <see cref="IRootMotionReceiver"/> takes the deltas.
/// </summary>
public interface IRootMotionTarget
{
    /// <summary>World displacement and turn of one update lasting <paramref name="deltaTime"/> seconds.</summary>
    void MoveByRootMotion(Vec3 deltaPosition, Quat deltaRotation, float deltaTime);
}
