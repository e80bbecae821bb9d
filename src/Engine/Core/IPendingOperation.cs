namespace Engine.Core;

/// <summary>Something that finishes later (an asynchronous scene load); routines can wait for it.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
