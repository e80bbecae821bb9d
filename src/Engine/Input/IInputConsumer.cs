namespace Engine.Input;

/// <summary>Reads the frame's raw input right after it is gathered and before virtual buttons latch (the UI events).</summary>
public interface IInputConsumer
{
    void ProcessInput(InputSystem input);
}
