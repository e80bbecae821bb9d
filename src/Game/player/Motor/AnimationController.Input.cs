using Engine.Maths;

namespace Game.Character.CharacterController;

public partial class AnimationController
{
    /// <summary>One physics step's wishes of the body, copied into the motor at the start of the step.</summary>
    public struct Input
    {
        /// <summary>The wanted move in world space, camera-relative, at most 1 long (halved for walking).</summary>
        public Vec3 camMove;
        /// <summary>The raw stick: x sideways, y forward, z 0.</summary>
        public Vec3 inputMove;
        /// <summary>The world point looked at.</summary>
        public Vec3 lookPos;
        public bool crouch;
        public bool jump;
        public bool die;
        public bool reset;
        /// <summary>Turn towards the look point by a damped step instead of at once.</summary>
        public bool smoothAimRotation;
        public bool aimTurn;
        public bool sprint;
        public bool shootRope;
        public bool fly;
        /// <summary>The body's attack record, shared: the motor reads it and never writes it.</summary>
        public AttackState? AttackState;
    }
}
