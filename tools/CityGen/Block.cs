namespace CityGen;

/// <summary>
/// The ground between four streets (or three and the city wall): a pavement a kerb above the road, whose strips
/// along the streets are the sidewalks, and what stands on it.
/// </summary>
public sealed class Block(int column, int row, BlockKind kind, string name, Rect pavement)
{
    public int Column { get; } = column;
    public int Row { get; } = row;
    public BlockKind Kind { get; } = kind;
    /// <summary>The object's name under "City/Blocks".</summary>
    public string Name { get; } = name;
    public Rect Pavement { get; } = pavement;
    /// <summary>The strips of pavement along the streets, named by the side they lie on.</summary>
    public List<(string Side, Rect Area)> Sidewalks { get; } = [];
    public List<Building> Buildings { get; } = [];
    /// <summary>The ground inside the sidewalks that buildings stand on.</summary>
    public Rect Lots { get; set; }
}
