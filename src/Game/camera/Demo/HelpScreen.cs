/*
 * Shows help text that follows the current camera mode, looked up in each GUI pass from strings
 * joined beforehand. The static constructor builds one string per mode through Lines, which
 * appends the mode's own lines to the general ones. The H key and the on-screen toggle both work
 * on the same show flag. The second toggle is passed on to whichever camera mode is current.
 */
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Maths;
using Game.Character.CharacterController;

namespace Game.Cameras;

/// <summary>The demos' help: a box of how to play the current camera mode (H shows and hides it), and the live configuration switch.</summary>
public sealed class HelpScreen : Component
{
    public const string DeathText = "Press 'R' to resurect player.";

    /// <summary>
    /// The empty last entry leaves a blank line between the general keys and those of the mode.
    /// </summary>
    private static readonly string[] Always = ["Press Tab to lock mouse cursor", "Press Escape to unlock it", "Press 'H' to show/hide this window", ""];

    /// <summary>
    /// A mode without an entry here gets the general lines only.
    /// </summary>
    private static readonly (Type Mode, string[] Lines)[] ByMode =
    [
        (Type.ThirdPerson, ["WASD - move around the scene", "Right mouse button - Aim", "Left mouse button - Shoot", "Space - jump", "C - crouch",
            "LShift - Sprint", "CapsLock - Walk", "----------------------------", "You can use gamepad as well!"]),
        (Type.RTS, ["Use Right mouse button to set waypoint position.", "Use Right mouse button to attack enemies.",
            "To move the camera move your mouse to screen.", "border, use WSAD or drag the scene.", "Use Mouse scrollwheel to zoom the camera.",
            "Use '[' and ']' to rotate the camera."]),
        (Type.RPG, ["Use Right mouse button to set waypoint position.", "Use Right mouse button to attack enemies.",
            "Use Mouse scrollwheel to zoom the camera.", "Use '[' and ']' to rotate the camera."]),
        (Type.LookAt, ["Randomly choose camera position and target.", "You can click on LookAt button again to repeat", "the process."]),
        (Type.Orbit, ["Use Right mouse button to rotate the camera.", "Use Left right mouse button to pan the camera.",
            "Use Mouse scrollwheel to zoom the camera.", "Use Middle mouse double-click button to reset camera target"]),
        (Type.Dead, ["Camera without controls, just rotating around", "character."]),
    ];

    // PERF: each mode's box text is joined once; the GUI pass runs every frame
    private static readonly Dictionary<Type, string> texts = new();

    public Vec2 guiPos = new(10f, 300f);
    public Vec2 showLiveGUIPos = new(120f, 300f);
    public object? skin;
    public bool show = true;
    [NotCopied] public bool showLiveGUI;
    private InputSystem? keys;

    static HelpScreen()
    {
        // Runs after the field initializers above, so both tables are ready. Covering each value
        // of the enum lets OnGui index texts directly, including with Type.None.
        foreach (Type mode in Enum.GetValues<Type>()) texts[mode] = string.Join("\n", Lines(mode));
    }

    /// <summary>The help box's lines with the given camera mode current.</summary>
    public static IReadOnlyList<string> Lines(Type? mode)
    {
        // A copy, so that adding lines leaves the shared array alone. RPG gives 4 + 4 = 8 lines; a
        // null mode matches no entry and gives 4.
        var lines = new List<string>(Always);
        foreach (var (kind, more) in ByMode)
            if (kind == mode) lines.AddRange(more);
        return lines;
    }

    protected override void OnCreate() => keys = World.GetSystem<InputSystem>();

    protected override void OnFrame()
    {
        if (keys!.WasKeyPressed(Key.H)) show = !show;
    }

    protected override void OnGui()
    {
        show = Gui.Toggle(new RectF(guiPos.X, guiPos.Y, 100f, 30f), show, "Help");
        showLiveGUI = Gui.Toggle(new RectF(showLiveGUIPos.X, showLiveGUIPos.Y, 150f, 30f), showLiveGUI, "Live configuration");
        var hub = CameraManager.Instance;
        var mode = hub?.GetCurrentCameraMode();
        // Written in each pass, so a mode that has just become current takes over the toggle's
        // state, and a value set elsewhere is overwritten.
        if (mode is not null) mode.EnableLiveGUI = showLiveGUI;
        if (show) Gui.Box(new RectF(guiPos.X, guiPos.Y + 30f, 300f, 200f), mode is null ? texts[Type.None] : texts[mode.Type]);
        // Does not depend on show: the hint appears even with the help hidden, at the same place
        // as the help box. It needs a camera target that carries a Player.
        if (hub?.CameraTarget?.Get<Player>() is { IsDead: true }) Gui.Box(new RectF(guiPos.X, guiPos.Y + 30f, 300f, 50f), DeathText);
    }
}
