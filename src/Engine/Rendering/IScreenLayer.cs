namespace Engine.Rendering;

/// <summary>
/// Something drawn over the camera's image in screen space (a canvas, the immediate-mode GUI, a debug overlay).
/// Register it with <see cref="RenderingWorld.AddScreenLayer"/>; layers draw in ascending <see cref="Order"/>.
/// </summary>
public interface IScreenLayer
{
    int Order { get; }
    /// <summary>Draws onto the picture, in screen pixels (origin bottom-left) scaled to the picture's size.</summary>
    void Draw(Picture target);
}
