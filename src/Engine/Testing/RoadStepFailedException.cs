namespace Engine.Testing;

/// <summary>A step of a <see cref="Road"/> did not finish: over its budget, or a tap that missed. The message names the step.</summary>
public sealed class RoadStepFailedException : Exception
{
    public RoadStepFailedException() { }

    public RoadStepFailedException(string message) : base(message) { }

    public RoadStepFailedException(string message, Exception inner) : base(message, inner) { }

    public RoadStepFailedException(string step, string reason) : base($"Road step \"{step}\" failed: {reason}.") => Step = step;

    /// <summary>The name of the step that failed.</summary>
    public string Step { get; } = "";
}
