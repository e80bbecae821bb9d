using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Host;

// what the game reported during a step: the HUD log lines that showed, the game's warnings and errors, the hero's
// place, health and stamina, and the wallet
public sealed partial class CityRoad
{
    private readonly List<string> logLines = new();
    // pooled lines come back with new texts: a line is new when it was not showing the frame before
    private readonly List<SceneObject> shownBefore = new();
    private readonly List<string> logged = new();
    private readonly List<string> events = new();
    private bool listening;
    private EventTap? tap;
    // the shop's achievement as the first game scene loaded it, and the purchases the sink heard since, step by step
    private int? shopCounterAtStart;
    private int shopsHeard;

    private void StartReport()
    {
        shopsHeard += ShopsThisStep();
        logLines.Clear();
        logged.Clear();
        events.Clear();
        if (listening) return;
        listening = true;
        world.Log.Written += Logged;
    }

    private void Logged(LogEntry entry)
    {
        if (entry.Level != LogLevel.Info) logged.Add(entry.Message);
    }

    private void WatchLog()
    {
        // the tap goes in front of each game scene's event sink once it has one
        if (Slot<GameEventManager>.Found is { Event: { } sink and not EventTap } events)
        {
            events.Event = tap = new EventTap(sink, this.events);
            shopCounterAtStart ??= ShopAchievement?.achiveParams.achiveCounter;
        }
        if (world.Scenes.ActiveName != "Game" || Slot<InGameLogManager>.Found is not { } hud) return;
        foreach (var line in hud.ShownLines)
        {
            if (shownBefore.Contains(line)) continue;
            if (line.Get<UiText>()?.Text is { Length: > 0 } text) logLines.Add(text);
        }
        shownBefore.Clear();
        shownBefore.AddRange(hud.ShownLines);
    }

    private int ShopsThisStep() => events.Count(e => e == EventTap.ShopHeard);

    private static GetStoreAchievement? ShopAchievement =>
        Slot<GameEventManager>.Found?.allAchievements.OfType<GetStoreAchievement>().FirstOrDefault();

    private string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        if (PlayerManager.Instance?.Player is { IsAlive: true } hero)
        {
            var p = hero.Position;
            parts.Add(string.Create(inv, $"hero at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})"));
            parts.Add(string.Create(inv, $"health {hero.Health.Current:0}/{hero.Health.Max:0}"));
            parts.Add(string.Create(inv, $"stamina {hero.stats.stamina.Current:0}/{hero.stats.stamina.Max:0}"));
            parts.Add(PlayerManager.Instance?.WeaponController is { } holder
                ? string.Create(inv, $"weapon {holder.CurrentWeapon?.Name ?? "none"} (slot {holder.currentSlotIndex})")
                : "no weapon holder");
        }
        if (Slot<PlayerInfoManager>.Found is not null)
            parts.Add(string.Create(inv, $"money {PlayerInfoManager.Money}, experience {PlayerInfoManager.Experience}, level {PlayerInfoManager.Level}"));
        if (events.Count > 0) parts.Add("events: " + string.Join(" | ", events));
        if (logLines.Count > 0) parts.Add("HUD log: " + string.Join(" | ", logLines.Select(l => $"\"{l}\"")));
        if (logged.Count > 0) parts.Add("logged: " + string.Join(" | ", logged));
        if (StatesOfStep() is { } states) parts.Add(states);
        return string.Join(", ", parts);
    }
}
