using Engine.Maths;

namespace Engine.Input;

/// <summary>One finger on the screen in this frame; positions are screen pixels from the lower left corner.</summary>
public readonly record struct Touch(
    int FingerId,
    TouchPhase Phase,
    Vec2 Position,
    Vec2 DeltaPosition,
    float DeltaTime,
    int TapCount,
    Vec2 StartPosition)
{
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
