namespace Engine.Testing;

/// <summary>Thrown by a <see cref="CrashingFileLayer"/> where the process would have died.</summary>
public sealed class SimulatedCrashException : Exception
{
    public SimulatedCrashException() : base("simulated crash") { }
    public SimulatedCrashException(string message) : base(message) { }
    public SimulatedCrashException(string message, Exception inner) : base(message, inner) { }
}
