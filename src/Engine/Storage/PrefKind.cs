namespace Engine.Storage;

/// <summary>The kind of a stored value; the numbers are written to the preferences file.</summary>
internal enum PrefKind : byte
{
    Int = 1,
    Float = 2,
    Text = 3,
}
