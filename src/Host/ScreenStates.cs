using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;

namespace Host;

/// <summary>The screen states the game reported to its host, in order, as the bridge logs them ("changeState" and the number).</summary>
public sealed class ScreenStates : IDisposable
{
    public const string Prefix = "changeState";

    private readonly World world;
    private readonly List<int> states = new();

    public ScreenStates(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        world.Log.Written += Heard;
    }

    public IReadOnlyList<int> All => states;

    public void Dispose() => world.Log.Written -= Heard;

    /// <summary>The states from the index on, comma-separated ("none" when there are none).</summary>
    public string Since(int index) =>
        index >= states.Count ? "none" : string.Join(", ", states.Skip(index).Select(s => s.ToString(CultureInfo.InvariantCulture)));

    private void Heard(LogEntry entry)
    {
        if (entry.Level != LogLevel.Info || !entry.Message.StartsWith(Prefix, StringComparison.Ordinal)) return;
        if (int.TryParse(entry.Message.AsSpan(Prefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var state)) states.Add(state);
    }
}
