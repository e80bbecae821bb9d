namespace Engine.Core;

/// <summary>The 32 layer names, registered once per game; unnamed layers answer "".</summary>
public static class Layers
{
    public const int Count = 32;
    public static void Register(int index, string name) => throw new NotImplementedException();
    public static string NameOf(int index) => throw new NotImplementedException();
    /// <summary>-1 when no layer has that name.</summary>
    public static int IndexOf(string name) => throw new NotImplementedException();
    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names) => throw new NotImplementedException();
}
