using Engine.Input;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>One finger slot of the framework's controls, following the platform touch of its finger id (screen pixels, y up).</summary>
public sealed class SimTouch
{
    /// <summary>The key of the mouse simulation of touches; the scan does not simulate, so nothing reads it.</summary>
    public static readonly Key SimulationKey = Key.LeftAlt;

    public int FingerId;
    public Vec2 Position;
    public Vec2 StartPosition;
    public TouchStatus Status;
    public int TapCount;
    public float DeltaTime;
    /// <summary>Movement since the last frame that counted as a move.</summary>
    public Vec2 DeltaPosition;
    public float TapTimeWindow = 0.3f;
    /// <summary>Seconds held.</summary>
    public float PressTime;
    /// <summary>Pixels a finger must move in a frame to count as moving.</summary>
    public float MoveThreshold = 0.5f;
    private Vec2 lastPosition;

    public SimTouch(int fingerId) => FingerId = fingerId;

    /// <summary>Valid from its start until the frame after its end.</summary>
    public bool IsValid => Status != TouchStatus.Invalid;

    /// <summary>Takes the platform touch of this finger, or notes its absence.</summary>
    public void ScanInput(InputSystem input, float deltaTime)
    {
        if (!input.TryGetTouch(FingerId, out var touch))
        {
            Status = Status is TouchStatus.End or TouchStatus.Invalid ? TouchStatus.Invalid : TouchStatus.End;
            return;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                StartPosition = touch.Position;
                DeltaPosition = Vec2.Zero;
                Status = TouchStatus.Start;
                lastPosition = touch.Position;
                PressTime = 0f;
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                DeltaPosition = touch.Position - lastPosition;
                if (DeltaPosition.Length > MoveThreshold)
                {
                    Status = TouchStatus.Moving;
                    lastPosition = touch.Position;
                }
                else Status = TouchStatus.Stationary;
                PressTime += deltaTime;
                break;
            case TouchPhase.Ended:
                Status = TouchStatus.End;
                break;
            default:
                Status = TouchStatus.Invalid;
                break;
        }
        Position = touch.Position;
        DeltaTime = touch.DeltaTime;
        TapCount = touch.TapCount;
    }
}
