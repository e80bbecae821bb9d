using Engine.Core;
using Engine.Input;
using Game.Vehicle;

namespace Game.Inputs;

/// <summary>Reads the on-screen controls by name and switches the control panel by kind.</summary>
public static class Controls
{
    // PERF: the registry is looked up once per world, not on each of the many reads a frame
    [ThreadStatic] private static World? cachedWorld;
    [ThreadStatic] private static VirtualInput? cachedRegistry;

    public static float GetAxis(string axeName) => Registry.GetAxis(axeName);

    public static bool GetButton(string btnName) => Registry.IsHeld(btnName);

    public static bool GetButtonDown(string btnName) => Registry.WasPressedThisFrame(btnName);

    public static bool GetButtonUp(string btnName) => Registry.WasReleasedThisFrame(btnName);

    public static void SetControlsByType(ControlsType controlsType) => ControlsPanelManager.Instance?.SwitchPanel(controlsType);

    /// <summary>Shows the control panel of a vehicle kind; kinds without a panel of their own change nothing.</summary>
    public static void SetControlsByVehicle(VehicleType vehicleType)
    {
        ControlsType? panel = vehicleType switch
        {
            VehicleType.Car => ControlsType.Car,
            VehicleType.Motorbike => ControlsType.Moto,
            VehicleType.Bicycle => ControlsType.Bike,
            VehicleType.Tank => ControlsType.Tank,
            VehicleType.Copter => ControlsType.Copter,
            VehicleType.Aircraft => ControlsType.Aircraft,
            VehicleType.Mech => ControlsType.Mech,
            _ => null,
        };
        if (panel is { } kind) SetControlsByType(kind);
    }

    public static void SetControlsSubPanel(ControlsType controlsType, int index) =>
        ControlsPanelManager.Instance?.SwitchSubPanel(controlsType, index);

    private static VirtualInput Registry
    {
        get
        {
            var world = World.Current;
            if (!ReferenceEquals(world, cachedWorld) || cachedRegistry is null)
            {
                cachedRegistry = world.GetSystem<InputSystem>().Virtual;
                cachedWorld = world;
            }
            return cachedRegistry;
        }
    }
}
