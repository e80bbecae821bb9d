using Engine.Core;
using Engine.Maths;

namespace Game.Character;

public partial class RagdollWakeUper
{
    /// <summary>A transform of the ragdoll that the get-up blend moves, with the pose it rested in.</summary>
    public sealed class BodyPart(SceneObject transform)
    {
        public SceneObject Transform = transform;
        public Vec3 StoredPosition;
        public Quat StoredRotation = Quat.Identity;
    }
}
