/*
 * Registers a virtual axis under AxisName on enabling and removes it on disabling; SetAxis writes
 * to the axis from the latest enabling.
 */
using Engine.Core;
using Engine.Input;

namespace Game.Inputs;

/// <summary>One axis driven by on-screen buttons (pedals, levers) through <see cref="SetAxis"/>.</summary>
public sealed class ControlButtonManager : Component
{
    public string AxisName = "Vertical";
    public VirtualAxis? VirtualAxis;
    private VirtualInput registry = null!;

    public void SetAxis(float value) => VirtualAxes.Write(VirtualAxis, value);

    protected override void OnCreate() => registry = World.GetSystem<InputSystem>().Virtual;

    /// <summary>
    /// AxisName is read here, so a changed name takes effect at the next enabling.
    /// </summary>
    protected override void OnEnable() => VirtualAxis = VirtualAxes.Register(registry, true, AxisName);

    protected override void OnDisable() => registry.Remove(VirtualAxis);
}
