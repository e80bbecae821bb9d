namespace CityGen;

/// <summary>A box building standing on its block's pavement, with its colour (r, g, b).</summary>
public sealed record Building(string Name, Rect Footprint, float Height, (float R, float G, float B) Colour);
