using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.MiniMap;

namespace Game.Traffic;

/// <summary>
/// A subway station: its volume over the landing at the foot of the stairs takes a walker in; a traveller arriving
/// here is placed at its entrance point and walks out through its exit cutscene.
/// </summary>
public class Metro : Component, ITriggerHandler
{
    /// <summary>Metres: how far below the station the walker must be to enter.</summary>
    public const float MetroHight = -2f;

    public SceneObject? EnterPoint;
    public CutsceneManager? MainEnterCutsceneManager;
    public CutsceneManager? MainExitCutsceneManager;
    /// <summary>The station's map mark; found among its children when not set.</summary>
    public MetroMarkForMiniMap? MetroMark;

    private Callback? exitCallback;

    // the subway manager may be missing in scenes that only place a station
    private static MetroManager? Subway => MetroManager.InstanceOrNull;

    protected override void OnStart()
    {
        MetroMark ??= GetInChildren<MetroMarkForMiniMap>(includeInactive: true);
        if (MetroMark is null) GameLog.Error("Metro '" + Owner.Name + "' has no MetroMark");
        else MetroMark.MainMetro ??= this;
        if (EnterPoint is null) GameLog.Error("Metro '" + Owner.Name + "' has no EnterPoint");
        Subway?.RegisterMetro(this);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Subway is not { } subway || other.GetInParents<Player>() is not { } player) return;
        if (player.IsFlying || player.AnimController is { IsSuperFlying: true }) return;
        if (PlayerInteractionsManager.Instance is { inVehicle: true }) return;
        if (player.Position.Y - Position.Y >= MetroHight) return;
        subway.CurrentMetro = this;
        subway.GetInMetro();
    }

    /// <summary>Starts the enter cutscene (at once the callback without one); an abort leaves the subway.</summary>
    public void EnterInMetro(Callback? callback)
    {
        if (Subway is not { } subway) return;
        subway.CurrentMetro = this;
        if (MainEnterCutsceneManager is { } cutscene) cutscene.Init(callback, subway.ExitMetroCallback);
        else callback?.Invoke();
    }

    /// <summary>The traveller comes up here: placed at the entrance point, he walks out through the exit cutscene.</summary>
    public void ExitFromMetro()
    {
        if (Subway is not { } subway) return;
        subway.CurrentMetro = this;
        subway.TerminusMetro = null;
        if (EnterPoint is not null) PlayerManager.Instance?.Player?.PlaceAt(EnterPoint);
        exitCallback ??= subway.ExitMetroCallback;
        if (MainExitCutsceneManager is { } cutscene) cutscene.Init(exitCallback, exitCallback);
        else exitCallback();
    }
}
