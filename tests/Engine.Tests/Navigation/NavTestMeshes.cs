using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small meshes shared by the navigation tests; cells of 0.5 m over a 20 m square.</summary>
internal static class NavTestMeshes
{
    public static NavGridBuilder Empty() => new(0f, 0f, 20f, 20f, 0.5f);

    /// <summary>A corridor 2 m wide along x at z 0..2.</summary>
    public static NavGrid Corridor() => Empty().AddArea(0f, 0f, 20f, 2f, 0f).Build();

    /// <summary>East along z 0..2 to x 10..12, then north up to z 20.</summary>
    public static NavGrid LBend() => Empty().AddArea(0f, 0f, 12f, 2f, 0f).AddArea(10f, 0f, 12f, 20f, 0f).Build();

    /// <summary>Two parallel corridors joined at their east end.</summary>
    public static NavGrid UTurn() => Empty().AddArea(0f, 0f, 12f, 2f, 0f).AddArea(10f, 0f, 12f, 8f, 0f).AddArea(0f, 6f, 12f, 8f, 0f).Build();

    /// <summary>Two floors 2 m apart with nothing between.</summary>
    public static NavGrid Islands() => Empty().AddArea(0f, 0f, 8f, 8f, 0f).AddArea(10f, 0f, 18f, 8f, 0f).Build();

    /// <summary>A street along x with a strip of water across it at x 8..10.</summary>
    public static NavGrid StreetWithWater()
    {
        var builder = Empty().AddArea(0f, 0f, 20f, 4f, 0f);
        builder.AddArea(8f, 0f, 10f, 4f, -0.2f, NavAreas.Water);
        return builder.Build();
    }
}
