namespace Engine.Testing;

/// <summary>How a <see cref="CrashingFileLayer"/> dies at the chosen write.</summary>
public enum CrashMode
{
    /// <summary>Before the write touches anything.</summary>
    Before,
    /// <summary>Midway: a file write leaves only the first half of its bytes (other writes act as Before).</summary>
    Torn,
    /// <summary>Right after the write completed.</summary>
    After,
}
