namespace Engine.Core;

/// <summary>A running timed routine; stop it with <see cref="Component.StopRoutine"/>.</summary>
public sealed class Routine
{
    public bool IsRunning => throw new NotImplementedException();
}
