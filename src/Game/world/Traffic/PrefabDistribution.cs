using System.Globalization;
using System.Text;
using Engine.Core;

namespace Game.Traffic;

/// <summary>Templates with weights, drawn at random in proportion to their weights.</summary>
public sealed class PrefabDistribution
{
    public const string StatusLineFormat = "{0}% - {1}\n";
    private static readonly CompositeFormat statusLine = CompositeFormat.Parse(StatusLineFormat);

    public List<Chance> Chances = new();

    /// <summary>Weights become percentages with two decimals; a sum of 0 has no proportions to keep, so it is left as it is.</summary>
    public PrefabDistribution Normalize()
    {
        var sum = Sum();
        if (sum <= 0f) return this;
        foreach (var chance in Chances)
            chance.Percent = (float)Math.Round(100.0 * chance.Percent / sum, 2, MidpointRounding.ToEven);
        return this;
    }

    /// <summary>A template drawn in proportion to the weights; none from an empty distribution.</summary>
    public SceneObject? GetRandomPrefab() => GetRandomPrefab(World.Current.Random);

    public SceneObject? GetRandomPrefab(RandomStream random)
    {
        if (Chances.Count == 0) return null;
        var r = random.Range(0f, Sum());
        var running = 0f;
        foreach (var chance in Chances)
        {
            if (r < running + chance.Percent) return chance.Prefab;
            running += chance.Percent;
        }
        return Chances[^1].Prefab;
    }

    public string GetStatusForLog()
    {
        var text = new StringBuilder();
        foreach (var chance in Chances)
            text.AppendFormat(CultureInfo.InvariantCulture, statusLine, chance.Percent, chance.Prefab?.Name);
        return text.ToString();
    }

    /// <summary>The distributions merged in order (a template's weights add up), normalised.</summary>
    public static PrefabDistribution AverageDistribution(IEnumerable<PrefabDistribution> distributions)
    {
        var result = new PrefabDistribution();
        foreach (var distribution in distributions)
            foreach (var chance in distribution.Chances)
            {
                var present = result.Chances.Find(c => ReferenceEquals(c.Prefab, chance.Prefab));
                if (present is not null) present.Percent += chance.Percent;
                else result.Chances.Add(new Chance(chance.Prefab, chance.Percent));
            }
        return result.Normalize();
    }

    /// <summary>Nearer distributions count more: each is weighted by the inverse of its distance; shares below 0.1 % drop to 0.</summary>
    public static PrefabDistribution AverageDistanceDistribution(IReadOnlyList<(PrefabDistribution Distribution, float Distance)> distributionToDistance)
    {
        var w = 0f;
        foreach (var (_, distance) in distributionToDistance) w += 1f / distance;
        var copies = new List<PrefabDistribution>(distributionToDistance.Count);
        foreach (var (distribution, distance) in distributionToDistance)
        {
            var copy = distribution.Copy().Normalize();
            foreach (var chance in copy.Chances)
            {
                chance.Percent = chance.Percent * (1f / distance) / w;
                if (chance.Percent < 0.1f) chance.Percent = 0f;
            }
            copies.Add(copy);
        }
        return AverageDistribution(copies).Normalize();
    }

    public PrefabDistribution Copy()
    {
        var copy = new PrefabDistribution();
        foreach (var chance in Chances) copy.Chances.Add(new Chance(chance.Prefab, chance.Percent));
        return copy;
    }

    private float Sum()
    {
        var sum = 0f;
        foreach (var chance in Chances) sum += chance.Percent;
        return sum;
    }
}
