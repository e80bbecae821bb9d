using Engine.Core;
using Game.Weapons;

namespace Game.Character.CharacterController;

/// <summary>Wires one body's parts in the order they need each other: motor, weapon holder, player, surface sensor.</summary>
public class PlayerInitializer : Component
{
    public AnimationController? PlayerAm;
    public WeaponController? PlayerWc;
    public Player? PlayerStatus;
    public SurfaceSensor? WaterSensor;

    /// <summary>Fills what is not set from its own object (the sensor among the children), then initialises each in order.</summary>
    public void Initialaize()
    {
        PlayerAm ??= Get<AnimationController>();
        PlayerWc ??= Get<WeaponController>();
        PlayerStatus ??= Get<Player>();
        WaterSensor ??= GetInChildren<SurfaceSensor>(includeInactive: true);
        PlayerAm?.Initialization();
        PlayerWc?.Initialization();
        PlayerStatus?.Initialization(true);
        WaterSensor?.Init();
    }
}
