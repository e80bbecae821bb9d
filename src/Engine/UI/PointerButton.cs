/*
 * Identifies a pointer event's mouse button; PointerEventData.Clear resets to Left, the zero
 * value.
 */
namespace Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
