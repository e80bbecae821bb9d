using Engine.Input;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>Where a pointer that went down on a control is now: its finger's touch, or the mouse for mouse pointers.</summary>
internal static class TouchPosition
{
    public static bool TryGet(InputSystem input, int pointerId, out Vec2 position)
    {
        if (pointerId < 0)
        {
            position = input.MousePosition;
            return true;
        }
        if (input.TryGetTouch(pointerId, out var touch))
        {
            position = touch.Position;
            return true;
        }
        position = default;
        return false;
    }
}
