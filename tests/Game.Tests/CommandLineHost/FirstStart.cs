using Game.Shop;

namespace Game.Tests.Host;

/// <summary>What a run on fresh preferences reports on its error channel as the game first starts.</summary>
internal static class FirstStart
{
    /// <summary>No loadout is stored yet when the game scene first loads.</summary>
    public static readonly string Notice = "[warning] " + PlayerStoreProfile.NoSavedLoadout + Environment.NewLine;

    /// <summary>The run's errors without the first start's notice, which they hold at most once (a run that never reaches the game has none).</summary>
    public static string Without(string errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var at = errors.IndexOf(Notice, StringComparison.Ordinal);
        var rest = at < 0 ? errors : errors.Remove(at, Notice.Length);
        Assert.DoesNotContain(Notice, rest, StringComparison.Ordinal);
        return rest;
    }
}
