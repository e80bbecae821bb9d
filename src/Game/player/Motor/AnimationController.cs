using Engine.Core;

namespace Game.Character.CharacterController;

/// <summary>The motor of a humanoid body; here the super-flight callbacks that effects hear.</summary>
public partial class AnimationController : Component
{
    public delegate void SuperFlyDelegate();

    /// <summary>Raised when super flight starts.</summary>
    public SuperFlyDelegate? StartSuperFlyEvent;
    /// <summary>Raised when super flight stops.</summary>
    public SuperFlyDelegate? StopSuperFlyEvent;
}
