namespace Game.Character.CharacterController;

// swimming and drowning
public partial class Player
{
    /// <summary>Whether the body drowns this step; the surface sensor runs it while the player sits in a vehicle.</summary>
    public virtual bool CheckDrowning() => false;
}
