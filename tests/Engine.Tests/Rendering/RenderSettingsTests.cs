/*
 * Tests of the fog formula and of the list of quality levels. Fog is asked directly from a
 * RenderSettings object. The quality tests reach the levels through the RenderingWorld of a
 * headless world, switch between them, and check the index, the announcements and the log.
 */
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderSettingsTests
{
    [Theory]
    [InlineData(FogMode.Linear, 0f, 1f)]
    [InlineData(FogMode.Linear, 50f, 0.5f)]
    [InlineData(FogMode.Linear, 150f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.60653f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.77880f)]
    public void Fog_visibility_by_mode(FogMode mode, float distance, float expected)
    {
        var settings = new RenderSettings { FogEnabled = true, FogMode = mode, FogStart = 0f, FogEnd = 100f, FogDensity = 0.01f };
        // At 50 units the linear mode gives (100 - 50) / 100 = 0.5, the exponential e^-0.5 and the
        // squared one e^-0.25. Beyond FogEnd the linear result stops at 0.
        Assert.Equal(expected, settings.FogVisibility(distance), 4);
        settings.FogEnabled = false;
        Assert.Equal(1f, settings.FogVisibility(distance));
    }

    [Fact]
    public void Quality_levels_switch_clamp_with_a_warning_and_announce_changes()
    {
        using var world = WorldRunner.CreateHeadless();
        var quality = world.GetSystem<RenderingWorld>().Quality;
        Assert.Equal(10, quality.Levels.Count);
        Assert.Equal(9, quality.CurrentIndex);
        Assert.Equal(quality.Levels.Select(l => l.Name), quality.Names);

        // each level is at least as rich as the one before
        for (int i = 1; i < quality.Levels.Count; i++)
            Assert.True(quality.Levels[i].ShadowDistance >= quality.Levels[i - 1].ShadowDistance);

        var changes = new List<int>();
        quality.LevelChanged += changes.Add;
        quality.SetLevel(6);
        // Current is the very object in the list, so edits to it are still there after switching
        // to another level.
        quality.Current.AntiAliasing = 8;
        quality.Current.ShadowDistance = 40f;
        quality.SetLevel(6);
        // There is no level 42, so the index is clamped to the last, 9.
        quality.SetLevel(42);

        // The second SetLevel(6) changed nothing and therefore announced nothing.
        Assert.Equal([6, 9], changes);
        Assert.Equal(8, quality.Levels[6].AntiAliasing);
        Assert.Equal(40f, quality.Levels[6].ShadowDistance);
        Assert.True(world.Log.Contains(LogLevel.Warning, "quality level 42"));
        Assert.Equal(6, quality.IndexOf("Mobile Low"));
    }

    [Fact]
    public void A_replaced_level_list_keeps_the_current_index_inside_it()
    {
        using var world = WorldRunner.CreateHeadless();
        var quality = world.GetSystem<RenderingWorld>().Quality;
        quality.SetLevels([new QualityLevel("Only"), new QualityLevel("Two") { AntiAliasing = 4 }]);
        // The index was 9 and the new list ends at 1, so it is pulled back to 1. An empty list has
        // no valid index and is refused.
        Assert.Equal(1, quality.CurrentIndex);
        Assert.Equal(4, quality.Current.AntiAliasing);
        Assert.Throws<ArgumentException>(() => quality.SetLevels([]));
    }
}
