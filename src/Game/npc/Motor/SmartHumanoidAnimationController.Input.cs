using Engine.Maths;
using Game.Character.CharacterController;

namespace Game.Character;

public partial class SmartHumanoidAnimationController
{
    /// <summary>One frame's request of the combat controller.</summary>
    public sealed class Input
    {
        /// <summary>World-space move: direction times speed.</summary>
        public Vec3 CamMove;
        /// <summary>While aiming: the sideways amount in x, the forward amount in y.</summary>
        public Vec2 InputMove;
        public Vec3 LookPos;
        public bool SmoothAimRotation;
        public bool AimTurn;
        public AttackState AttackState = new();

        /// <summary>No request: what a new input holds.</summary>
        public void Clear()
        {
            CamMove = Vec3.Zero;
            InputMove = Vec2.Zero;
            LookPos = Vec3.Zero;
            SmoothAimRotation = AimTurn = false;
            AttackState.Clear();
        }
    }
}
