namespace ClipMaker;

/// <summary>What kind of sound a clip is made of.</summary>
public enum ClipKind
{
    /// <summary>A tune: plucked notes on a beat over a slow bass line.</summary>
    Tune,
    /// <summary>A loop of soft, slowly swelling noise.</summary>
    Ambience,
    /// <summary>Nothing to hear: a clip that only lasts (the hero's steps and splashes).</summary>
    Silence,
}

/// <summary>One clip of the game: its path under the content folder, its length and how it is made.</summary>
public sealed record ClipRecipe(string Path, float Seconds, ClipKind Kind, uint Seed, float Beat = 0.5f);
