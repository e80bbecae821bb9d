/*
 * Draws its toggles and buttons anew in each GUI pass and acts at once on whichever reports a
 * click. The two display flags carry the open panels from one pass to the next. Each set-up pushes
 * a preset, and where needed a target and projector state, to the shared managers through
 * DemoPanels, so nothing about the current mode is stored here.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>The camera framework's main demo: toggles that open a panel of camera effects and one of game-mode set-ups.</summary>
public sealed class DemoMain : Component
{
    public Player? Player;
    public Vec2 effectsGUIPos = new(10f, 10f);
    public Vec2 gameModesGUIPos = new(170f, 10f);
    [NotCopied] public bool displayEffects;
    [NotCopied] public bool showGameModes;

    protected override void OnCreate() => DemoPanels.StartDemo(World);

    protected override void OnStart()
    {
        // A player given by the scene wins; otherwise the camera's target is asked for one. If
        // that fails too, Player stays null and the set-ups pass on a null target.
        Player ??= DemoPanels.PlayerOf(CameraManager.Instance?.CameraTarget);
        ThirdPersonSetUp();
    }

    protected override void OnGui()
    {
        displayEffects = DemoPanels.Toggle(effectsGUIPos, displayEffects, "Camera effects");
        if (displayEffects) DemoPanels.EffectButtons(effectsGUIPos, withSprint: true);
        showGameModes = DemoPanels.Toggle(gameModesGUIPos, showGameModes, "Game modes");
        if (!showGameModes) return;
        // Rows advance whether or not a button is clicked. With the panel at y = 10, row 0 sits at
        // 10 + 40 = 50 and row 1 at 90.
        var row = 0;
        if (DemoPanels.Button(gameModesGUIPos, row++, "ThirdPerson")) ThirdPersonSetUp();
        if (DemoPanels.Button(gameModesGUIPos, row++, "RTS")) TopDown(InputPreset.RTS);
        if (DemoPanels.Button(gameModesGUIPos, row++, "RPG")) TopDown(InputPreset.RPG);
        if (DemoPanels.Button(gameModesGUIPos, row++, "Orbit"))
        {
            // Orbit leaves the camera's target as it is, unlike the other set-ups.
            DemoPanels.SetPreset(InputPreset.Orbit);
            DemoPanels.Projector(false);
            DemoPanels.HideCrosshair();
        }
        // "LookAt" sets nothing up
        DemoPanels.Button(gameModesGUIPos, row, "LookAt");
    }

    public void ThirdPersonSetUp()
    {
        DemoPanels.Target(Player?.Owner);
        DemoPanels.SetPreset(InputPreset.ThirdPerson);
        DemoPanels.Projector(false);
    }

    /// <summary>The first-person set-up, which no button of this demo reaches.</summary>
    public void FPSSetUp()
    {
        DemoPanels.Target(Player?.Owner);
        DemoPanels.SetPreset(InputPreset.FPS);
        DemoPanels.Projector(false);
    }

    private void TopDown(InputPreset preset)
    {
        DemoPanels.SetPreset(preset);
        DemoPanels.Projector(true);
        DemoPanels.Target(Player?.Owner);
        DemoPanels.HideCrosshair();
    }
}
