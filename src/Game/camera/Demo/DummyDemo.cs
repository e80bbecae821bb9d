using Engine.Core;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The framework's demo around a plain moving object: camera effects and camera-mode set-ups.</summary>
public sealed class DummyDemo : Component
{
    public SceneObject? player;
    public Vec2 effectsGUIPos = new(10f, 10f);
    public Vec2 gameModesGUIPos = new(170f, 10f);
    /// <summary>The engine's GUI has no skins; kept as the scene gives it.</summary>
    public object? skin;
    public bool showEffects = true;
    [NotCopied] public bool displayEffects;
    [NotCopied] public bool showGameModes;

    protected override void OnCreate() => DemoPanels.StartDemo(World);

    protected override void OnGui()
    {
        if (showEffects)
        {
            displayEffects = DemoPanels.Toggle(effectsGUIPos, displayEffects, "Camera effects");
            if (displayEffects) DemoPanels.EffectButtons(effectsGUIPos, withSprint: false);
        }
        showGameModes = DemoPanels.Toggle(gameModesGUIPos, showGameModes, "Camera modes");
        if (showGameModes) DemoPanels.FrameworkModeButtons(gameModesGUIPos, player, withDebug: true);
    }
}
