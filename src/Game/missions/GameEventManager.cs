using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The game scene's sink of play events, forwarded to the active quests and the achievements.</summary>
public sealed partial class GameEventManager : Component
{
    [ThreadStatic] private static GameEventManager? instance;

    [NotCopied] public IEvent Event = new GameEvent();
    /// <summary>While a massacre task runs the player cannot get into vehicles.</summary>
    [NotCopied] public bool MassacreTaskActive;

    /// <summary>The scene's manager; throws when the scene has none.</summary>
    public static GameEventManager Instance =>
        SceneSingleton.IsLive(instance) ? instance! : throw new InvalidOperationException("GameEventManager is not initialized");

    protected override void OnCreate()
    {
        if (!SceneSingleton.IsLive(instance)) instance = this;
    }
}
