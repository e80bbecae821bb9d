/*
 * Selects the handler interface UiEvents calls; new kinds need cases in both Handles and Call.
 */
namespace Engine.UI;

public enum PointerEventKind
{
    Down,
    Up,
    Click,
    Enter,
    Exit,
    BeginDrag,
    Drag,
    EndDrag,
}
