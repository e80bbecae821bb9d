namespace Game.Items;

/// <summary>A pack's own discount in per cent; <see cref="sale0"/> is 1, not 0, and means none.</summary>
public enum Sales
{
    sale0 = 1,
    sale10 = 10,
    sale20 = 20,
    sale30 = 30,
}
