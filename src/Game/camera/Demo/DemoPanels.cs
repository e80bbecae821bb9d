using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Game.Character.CharacterController;
using Game.Inputs;
using Game.Weapons;

namespace Game.Cameras;

/// <summary>What the demo controllers share: their toggles and button columns, the effect buttons and the mode set-ups.</summary>
internal static class DemoPanels
{
    public const float ToggleWidth = 150f;
    public const float RowHeight = 30f;
    public const float ButtonWidth = 100f;
    public const float RowStep = 40f;

    /// <summary>A 150 × 30 toggle at the position.</summary>
    public static bool Toggle(Vec2 at, bool value, string text) => Gui.Toggle(new RectF(at.X, at.Y, ToggleWidth, RowHeight), value, text);

    /// <summary>The button of the panel's row (from 0), the first 40 pixels below the toggle.</summary>
    public static bool Button(Vec2 toggleAt, int row, string text, float width = ButtonWidth) =>
        Gui.Button(new RectF(toggleAt.X, toggleAt.Y + RowStep * (row + 1), width, RowHeight), text);

    /// <summary>The demo's start: the frame rate it asks for, and the world's stream from the run's seed so a demo replays alike.</summary>
    public static void StartDemo(World world)
    {
        world.App.TargetFrameRate = 60;
        world.Random.Reseed(world.Seed);
    }

    /// <summary>The effect buttons: "Earthquake", "Yes", "No", "FireKick", "Stomp", "Fall", "Explosion", and "Sprint" when asked.</summary>
    public static void EffectButtons(Vec2 at, bool withSprint)
    {
        if (EffectManager.Instance is not { } effects) return;
        var row = 0;
        if (Button(at, row++, "Earthquake")) effects.Create<Earthquake>().Play();
        if (Button(at, row++, "Yes")) effects.Create<Yes>().Play();
        if (Button(at, row++, "No")) effects.Create<No>().Play();
        if (Button(at, row++, "FireKick")) effects.Create<FireKick>().Play();
        if (Button(at, row++, "Stomp")) effects.Create<Stomp>().Play();
        if (Button(at, row++, "Fall"))
        {
            var fall = effects.Create<Fall>();
            fall.ImpactVelocity = 2f;
            fall.Play();
        }
        if (Button(at, row++, "Explosion")) Explosion(effects);
        if (withSprint && Button(at, row, "Sprint")) effects.Create<SprintShake>().Play();
    }

    private static void Explosion(EffectManager effects)
    {
        var explosion = effects.Create<ExplosionCFX>();
        var camera = CameraManager.Instance?.EmberCamera;
        var at = (camera?.Owner.Position ?? Vec3.Zero) + effects.World.Random.InsideUnitSphere * 2f;
        at.Y = 0f;
        explosion.position = at;
        explosion.Play();
    }

    public static void SetPreset(InputPreset preset) => InputManager.Instance.SetInputPreset(preset);

    public static void Target(SceneObject? target) => CameraManager.Instance?.SetCameraTarget(target);

    public static void Projector(bool on)
    {
        if (RTSProjector.Instance is not { } projector) return;
        if (on) projector.Enable();
        else projector.Disable();
    }

    public static void HideCrosshair()
    {
        if (TargetManager.Instance is { } aiming) aiming.HideCrosshair = true;
    }

    public static void StopEffects() => EffectManager.Instance?.StopAll();

    /// <summary>The set-ups of the mode buttons of the two demos that lock the cursor and stop the effects; none switches the mode.</summary>
    public static void FrameworkModeButtons(Vec2 at, SceneObject? player, bool withDebug, float width = ButtonWidth)
    {
        var row = 0;
        if (Button(at, row++, "ThirdPerson", width))
        {
            Target(player);
            SetPreset(InputPreset.ThirdPerson);
            CursorLocking.Lock();
            StopEffects();
        }
        if (Button(at, row++, "RTS", width)) Unlocked(InputPreset.RTS, player);
        if (Button(at, row++, "RPG", width)) Unlocked(InputPreset.RPG, player);
        if (Button(at, row++, "Orbit", width))
        {
            SetPreset(InputPreset.Orbit);
            CursorLocking.Unlock();
            StopEffects();
        }
        // "LookAt" sets nothing up
        Button(at, row++, "LookAt", width);
        if (Button(at, row++, "Dead", width)) StopEffects();
        if (Button(at, row++, "FPS", width))
        {
            Target(player);
            SetPreset(InputPreset.FPS);
            CursorLocking.Lock();
            StopEffects();
        }
        if (withDebug) Button(at, row, "Debug", width);
    }

    private static void Unlocked(InputPreset preset, SceneObject? player)
    {
        SetPreset(preset);
        Target(player);
        CursorLocking.Unlock();
        StopEffects();
    }

    public static Player? PlayerOf(SceneObject? obj) => obj?.Get<Player>();
}
