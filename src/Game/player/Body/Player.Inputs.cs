using Engine.Maths;

namespace Game.Character.CharacterController;

public partial class Player
{
    public delegate void PlayerGetInOutVehicle(bool isIn);

    /// <summary>One physics step's inputs of the player, one record per player.</summary>
    public sealed class Inputs
    {
        public bool crouch;
        /// <summary>x sideways, y forward.</summary>
        public Vec2 moveInput;
        public bool sprint;
        public bool reset;
        public bool jump;
        public bool shootRope;
        public bool fly;
    }
}
