/*
 * Tells recorded GUI calls apart for drawing and for matching scripted input.
 */
namespace Engine.Gui;

public enum GuiKind
{
    Box,
    Label,
    Texture,
    Window,
    Button,
    Toggle,
    HorizontalSlider,
    TextField,
    ScrollView,
}
