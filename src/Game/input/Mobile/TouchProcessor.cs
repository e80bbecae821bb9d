using Engine.Input;

namespace Game.Inputs;

/// <summary>The finger slots of the framework's controls, one per finger id from 0.</summary>
public sealed class TouchProcessor
{
    public readonly SimTouch[] touches;

    public TouchProcessor(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        touches = new SimTouch[count];
        for (var i = 0; i < count; i++) touches[i] = new SimTouch(i);
    }

    public void ScanInput(InputSystem input, float deltaTime)
    {
        foreach (var touch in touches) touch.ScanInput(input, deltaTime);
    }

    public SimTouch GetTouch(int index) => touches[index];

    /// <summary>The slots whose touch is valid.</summary>
    public int GetActiveTouchCount()
    {
        var count = 0;
        foreach (var touch in touches)
            if (touch.IsValid) count++;
        return count;
    }
}
