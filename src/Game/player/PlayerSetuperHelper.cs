using Engine.Core;
using Game.Inputs;
using Game.Weapons;
using CameraType = Game.Cameras.Type;

namespace Game.Character.CharacterController;

/// <summary>The list of a body template's parts that the player's set-up wires up, and the abilities the body may use.</summary>
public class PlayerSetuperHelper : Component
{
    public Player? PlayerScript;
    public WeaponController? WeaponController;
    public AnimationController? AnimationController;
    public PlayerInitializer? Initializer;
    /// <summary>The camera mode kind of this body.</summary>
    public CameraType CameraModeType = CameraType.ThirdPerson;
    /// <summary>The camera collision's sub-mode for this body.</summary>
    public string CollisionConfigName = "Default";
    public bool Rope;
    public bool SuperFly;
    public bool SuperKick;
    /// <summary>The control panels that show the transformation control for this body.</summary>
    public ControlsType[] TransformationControlsPanels = [];
}
