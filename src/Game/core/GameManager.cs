using Engine.Core;
using Game.Inputs;

namespace Game.GlobalComponent;

/// <summary>The scene's debug switch and game-wide settings.</summary>
public sealed class GameManager : Component
{
    /// <summary>Gates the verbose debug logs of the whole game; off unless set. Held per world, so worlds stepped side by side keep their own.</summary>
    public static bool ShowDebugs
    {
        get => Slot<DebugSwitch>.Value is { On: true };
        set => Slot<DebugSwitch>.Created(static _ => new DebugSwitch()).On = value;
    }

    public bool IsTransformersGame;

    public ControlsType[] TransformationTypes = Array.Empty<ControlsType>();

    /// <summary>The registered manager, or the first one found in the scene; none when the scene has none.</summary>
    public static GameManager? Instance => Slot<GameManager>.Found;

    protected override void OnCreate() => Slot<GameManager>.StoreFirst(this);

    private sealed class DebugSwitch
    {
        public bool On;
    }
}
