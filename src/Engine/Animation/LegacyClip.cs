using Engine.Core;

namespace Engine.Animation;

/// <summary>A clip for the <see cref="ClipPlayer"/>: a length, a wrap and named value curves (door angle, panel slide ...).</summary>
[SharedAsset]
public sealed class LegacyClip
{
    private readonly List<(string Name, KeyframeCurve Curve)> curves = [];

    public LegacyClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a length above 0");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    public LegacyClip Curve(string name, KeyframeCurve curve)
    {
        curves.Add((name, curve));
        return this;
    }

    public KeyframeCurve? FindCurve(string name)
    {
        foreach (var (n, c) in curves)
            if (n == name) return c;
        return null;
    }
}
