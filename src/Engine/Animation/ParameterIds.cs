namespace Engine.Animation;

/// <summary>Stable integer ids of parameter, state and tag names: the same name gives the same id on every run.</summary>
public static class ParameterIds
{
    /// <summary>32-bit FNV-1a over the name's UTF-16 code units (case-sensitive).</summary>
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash = (hash ^ (byte)c) * 16777619;
                hash = (hash ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)hash;
        }
    }
}
