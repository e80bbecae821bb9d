using Engine.Core;
using Engine.Maths;

namespace Game.Character;

// one limb of the solver: its bones and targets from scene data, the pose it started in and the helpers it bends by
public sealed partial class MyCustomIK
{
    [Serializable]
    public sealed class Limb
    {
        public string LimbName = "";
        public SceneObject? upperArm;
        public SceneObject? forearm;
        public SceneObject? hand;
        public SceneObject? target;
        public SceneObject? elbowTarget;
        public bool IsEnabled;
        /// <summary>Kept within 0..1; the solved pose replaces the animated one whatever its value.</summary>
        public float Weight;

        /// <summary>Where the targets stood at the last solve, relative to the body root.</summary>
        [NotCopied] public Vec3 LastFrameTargetPosition;
        [NotCopied] public Vec3 LastFrameElbowTargetPosition;
        [NotCopied] public Quat upperArmStartRotation;
        [NotCopied] public Quat forearmStartRotation;
        [NotCopied] public Quat handStartRotation;
        /// <summary>The targets' offsets from the upper arm in the start pose.</summary>
        [NotCopied] public Vec3 targetRelativeStartPosition;
        [NotCopied] public Vec3 elbowTargetRelativeStartPosition;
        [NotCopied] public SceneObject? upperArmAxisCorrection;
        [NotCopied] public SceneObject? forearmAxisCorrection;
        [NotCopied] public SceneObject? handAxisCorrection;
        [NotCopied] public SceneObject? parentForAxis;

        internal bool HasBones => upperArm && forearm && hand;
        internal bool Initialized => parentForAxis;
    }
}
