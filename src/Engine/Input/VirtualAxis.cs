namespace Engine.Input;

/// <summary>A named float that an on-screen control owns and writes; readers see it only while it is registered.</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public float Value { get; set; }
    /// <summary>True while the registry holds this axis under its name.</summary>
    public bool IsRegistered { get; internal set; }

    public override string ToString() => $"{Name} = {Value}";
}
