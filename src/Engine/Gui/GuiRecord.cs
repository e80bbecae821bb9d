using Engine.Maths;

namespace Engine.Gui;

/// <summary>
/// One call of the immediate-mode GUI in a frame. <see cref="Rect"/> is in screen pixels from the upper left corner
/// (windows and scroll views already applied); <see cref="Index"/> is the call's place in the frame; a
/// <see cref="FontSize"/> of 0 is the built-in font's own size.
/// </summary>
public readonly record struct GuiRecord(
    GuiKind Kind,
    int Index,
    RectF Rect,
    string Text,
    float Value,
    float Rotation,
    object? Texture,
    Rgba Color,
    int WindowId,
    int FontSize = 0);
