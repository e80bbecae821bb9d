using Engine.Core;
using Engine.Physics;

namespace Game.Character.CharacterController;

public partial class AnimationController
{
    /// <summary>The motor's finer settings, one instance per motor.</summary>
    public sealed class AdvancedSettings
    {
        /// <summary>Degrees per second.</summary>
        public float stationaryTurnSpeed = 180f;
        public float movingTurnSpeed = 360f;
        public float crouchHeightFactor = 0.6f;
        public float FlyHeightFactor = 1.2f;
        public float WallClimbHeightFactor = 1.1f;
        /// <summary>Degrees off the look direction beyond which a standing body turns towards it.</summary>
        public float autoTurnThresholdAngle = 100f;
        public float autoTurnSpeed = 2f;
        /// <summary>Worn while moving or in the air.</summary>
        public PhysicsMaterial? zeroFrictionMaterial;
        /// <summary>Worn while standing on the ground, so the body does not slide down slopes.</summary>
        public PhysicsMaterial? highFrictionMaterial;
        /// <summary>Seconds after the body was last in the air before it may jump again.</summary>
        public float jumpRepeatDelayTime = 0.25f;
        public float runCycleLegOffset = 0.2f;
        public LayerMask GroundLayerMask = LayerMask.Everything;
        public float groundStickyEffect = 1f;
        /// <summary>Smoothing times of the vault move, in physics steps.</summary>
        public float climbVelocityLow = 1f;
        public float climbVelocityMedium = 1f;
        public LookAtWeights IdlelookAtWeights = new();
        public LookAtWeights AimlookAtWeights = new();
        public LookAtWeights FlyAimlookAtWeights = new();
        public float DefaultSpeedMult = 1f;
        public float UnderWaterSpeedMult = 0.5f;
    }
}
