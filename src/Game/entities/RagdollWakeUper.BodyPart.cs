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

        /// <summary>The part made over for another transform, with no pose stored yet.</summary>
        internal BodyPart For(SceneObject transform)
        {
            Transform = transform;
            StoredPosition = Vec3.Zero;
            StoredRotation = Quat.Identity;
            return this;
        }
    }

    // PERF: the parts of earlier ragdolls, made over for the next one, so a knock-down makes none once warm
    [OutlivesUse] private readonly Stack<BodyPart> spareParts = new();
}
