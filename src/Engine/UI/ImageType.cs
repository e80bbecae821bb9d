namespace Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    /// <summary>Shows the part given by the fill amount and method.</summary>
    Filled,
}
