using System.Globalization;
using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;

namespace Host;

/// <summary>The summary's line about the hero: where it stands, the ground under it and the water it knows of.</summary>
public static class HeroReport
{
    /// <summary>Null when the world holds no hero.</summary>
    public static string? Describe(World world)
    {
        var hero = world.FindFirst<Player>(includeInactive: true);
        if (hero is null) return null;
        var sensor = hero.GetInChildren<SurfaceSensor>();
        var p = hero.Position;
        var inv = CultureInfo.InvariantCulture;
        var at = string.Create(inv, $"({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
        if (sensor is null) return at;
        var ground = sensor.AboveGround ? string.Create(inv, $"ground at {sensor.CurrGroundSurfaceHeight:0.00}") : "no ground below";
        var water = sensor.InWater ? string.Create(inv, $"in water (surface at {sensor.CurrWaterSurfaceHeight:0.00})")
            : sensor.AboveWater ? string.Create(inv, $"above water (surface at {sensor.CurrWaterSurfaceHeight:0.00})")
            : "no water";
        return $"{at}, {ground}, {water}";
    }
}
