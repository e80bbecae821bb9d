/*
 * Keeps the control names and paired axis reads in one place, so the presets that use them ask for
 * the same controls. Each pair reader builds a vector from two InputWrapper axes, horizontal in X
 * and vertical in Y. The NonZero tests let a caller leave a slot unwritten while its control is at
 * rest.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>The axis pairs and names the framework presets share, read through <see cref="InputWrapper"/>.</summary>
internal static class FrameworkAxes
{
    public const string Pan = "Pan";
    public const string Zoom = "Zoom";
    public const string Rotate = "Rotate";
    public const string RotatePan = "RotatePan";
    public const string RotateLeft = "RotateLeft";
    public const string RotateRight = "RotateRight";
    public const string ZoomIn = "ZoomIn";
    public const string ZoomOut = "ZoomOut";
    public const string Waypoint = "Waypoint";
    public const string ScrollWheel = "Mouse ScrollWheel";

    /// <summary>
    /// Looked up on each access and not cached, so it follows World.Current when that changes.
    /// </summary>
    public static InputSystem Platform => World.Current.GetSystem<InputSystem>();

    public static Vec2 RotateStick() =>
        new(InputWrapper.GetAxis(ThirdPersonInput.HorizontalRName), InputWrapper.GetAxis(ThirdPersonInput.VerticalRName));

    public static Vec2 MoveStick() =>
        new(InputWrapper.GetAxis(ThirdPersonInput.HorizontalName), InputWrapper.GetAxis(ThirdPersonInput.VerticalName));

    public static Vec2 Mouse() =>
        new(InputWrapper.GetAxis(ThirdPersonInput.MouseXName), InputWrapper.GetAxis(ThirdPersonInput.MouseYName));

    /// <summary>
    /// No dead zone: 0.0001 already counts as movement.
    /// </summary>
    public static bool NonZero(float value) => MathF.Abs(value) > float.Epsilon;

    public static bool NonZero(Vec2 value) => value.Length > float.Epsilon;
}
