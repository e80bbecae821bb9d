/*
 * Hands play from one to another of the players found under a parent object. OnCreate collects the
 * direct children that carry a Player and leaves only the first non-remote, OnStart points the
 * camera at it, and OnGui draws the buttons that call Select. The list and its button names are
 * built once in OnCreate, so a player put under the parent later gets no button.
 */
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;

namespace Game.Cameras;

/// <summary>The framework's demo of several players: one is played (the camera's target), the others stand as remote.</summary>
public sealed class MultiplayerDemo : Component
{
    public const float PanelWidth = 120f;

    public SceneObject? playersParent;
    public Vec2 effectsGUIPos = new(10f, 10f);
    public Vec2 gameModesGUIPos = new(170f, 10f);
    public object? skin;
    private readonly List<Player> players = new(4);
    private Player? currentPlayer;
    [NotCopied] public bool switchPlayers;
    [NotCopied] public bool showGameModes;
    /// <summary>
    /// Parallel to players: entry i is the button text for players[i], so both must be rebuilt
    /// together.
    /// </summary>
    private string[] selectNames = [];

    public IReadOnlyList<Player> Players => players;
    public Player? CurrentPlayer => currentPlayer;

    protected override void OnCreate()
    {
        DemoPanels.StartDemo(World);
        if (playersParent is null) return;
        for (var i = 0; i < playersParent.ChildCount; i++)
            if (playersParent.GetChild(i).Get<Player>() is { } player)
            {
                player.Remote = true;
                players.Add(player);
            }
        selectNames = new string[players.Count];
        for (var i = 0; i < players.Count; i++) selectNames[i] = "Select Player " + (i + 1).ToString(CultureInfo.InvariantCulture);
        if (players.Count == 0) return;
        currentPlayer = players[0];
        currentPlayer.Remote = false;
    }

    protected override void OnStart() => DemoPanels.Target(currentPlayer?.Owner);

    /// <summary>Plays the player of that place in the list; the one played before stands as remote.</summary>
    public void Select(int index)
    {
        // The old player goes remote before the new one is released, so selecting the current
        // player again still ends with Remote false. The index must lie within the list, or the
        // lookup below throws.
        if (currentPlayer is not null) currentPlayer.Remote = true;
        currentPlayer = players[index];
        currentPlayer.Remote = false;
        DemoPanels.Target(currentPlayer.Owner);
    }

    protected override void OnGui()
    {
        switchPlayers = DemoPanels.Toggle(effectsGUIPos, switchPlayers, "Switch players");
        if (switchPlayers)
        {
            // Slot 0 belongs to this button, so player i sits in slot i + 1. Only Remote changes
            // here: currentPlayer and the camera target stay as they were.
            if (DemoPanels.Button(effectsGUIPos, 0, "Select None", PanelWidth) && currentPlayer is not null) currentPlayer.Remote = true;
            for (var i = 0; i < players.Count; i++)
                if (DemoPanels.Button(effectsGUIPos, i + 1, selectNames[i], PanelWidth)) Select(i);
        }
        showGameModes = DemoPanels.Toggle(gameModesGUIPos, showGameModes, "Camera modes");
        if (showGameModes) DemoPanels.FrameworkModeButtons(gameModesGUIPos, currentPlayer?.Owner, withDebug: false, PanelWidth);
    }
}
