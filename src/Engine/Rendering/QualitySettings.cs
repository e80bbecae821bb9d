using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// The list of quality levels and the current one. The default list has ten levels, "Very Low" (0) to "Extreme" (5)
/// and "Mobile Low" (6) to "Mobile Ultra" (9, the start level), each richer than the one before; a game with other
/// needs replaces the list with <see cref="SetLevels"/>.
/// </summary>
public sealed class QualitySettings
{
    readonly Log log;
    readonly List<QualityLevel> levels = [];

    public QualitySettings(Log log)
    {
        this.log = log;
        SetLevels(DefaultLevels());
        CurrentIndex = levels.Count - 1;
    }

    public IReadOnlyList<QualityLevel> Levels => levels;
    public int CurrentIndex { get; private set; }
    public QualityLevel Current => levels[CurrentIndex];
    /// <summary>Raised after the current level changed, with the new index.</summary>
    public event Action<int>? LevelChanged;

    public string[] Names => levels.ConvertAll(l => l.Name).ToArray();

    /// <summary>
    /// Switches level. An index outside the list is clamped into it with a warning. The expensive-changes flag is
    /// kept for callers that distinguish them; headless, every change applies at once.
    /// </summary>
    public void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        int clamped = Math.Clamp(index, 0, levels.Count - 1);
        if (clamped != index)
            log.Write(LogLevel.Warning, $"quality level {index} does not exist (0..{levels.Count - 1}); using {clamped}");
        if (clamped == CurrentIndex)
            return;
        CurrentIndex = clamped;
        LevelChanged?.Invoke(clamped);
    }

    /// <summary>The index of the level with that name, or -1.</summary>
    public int IndexOf(string name) => levels.FindIndex(l => l.Name == name);

    /// <summary>Replaces the list; the current index is clamped into the new one.</summary>
    public void SetLevels(IEnumerable<QualityLevel> newLevels)
    {
        var list = newLevels.ToList();
        if (list.Count == 0)
            throw new ArgumentException("the quality list needs at least one level", nameof(newLevels));
        levels.Clear();
        levels.AddRange(list);
        CurrentIndex = Math.Clamp(CurrentIndex, 0, levels.Count - 1);
    }

    static IEnumerable<QualityLevel> DefaultLevels()
    {
        string[] names = ["Very Low", "Low", "Medium", "High", "Very High", "Extreme", "Mobile Low", "Mobile Medium", "Mobile High", "Mobile Ultra"];
        for (int i = 0; i < names.Length; i++)
        {
            float richness = i / (names.Length - 1f);
            yield return new QualityLevel(names[i])
            {
                Shadows = i == 0 ? ShadowQuality.Off : i < 3 ? ShadowQuality.HardOnly : ShadowQuality.HardAndSoft,
                ShadowResolution = (ShadowResolution)Math.Min(3, i / 3),
                ShadowDistance = 15f + 135f * richness,
                ShadowCascades = i < 4 ? 1 : i < 7 ? 2 : 4,
                AntiAliasing = i < 5 ? 0 : i < 8 ? 2 : 4,
                PixelLightCount = 1 + i / 3,
                VSyncCount = i == 0 ? 0 : 1,
                LodBias = 0.3f + 1.7f * richness,
                TextureMipSkip = i < 2 ? 1 : 0,
                SoftParticles = i >= 4,
            };
        }
    }
}
