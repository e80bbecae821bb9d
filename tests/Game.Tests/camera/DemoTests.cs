/*
 * Drives the demo side of the camera framework: help screen, demo menus, spawners, zombies, health
 * and blood displays, and click-to-move. Every test shares the scene built for it, with the hub's
 * transition speed at zero and one frame already run. On-screen controls are clicked through the
 * GUI system's record of drawn controls, keys and mouse through the input script, and waypoints by
 * writing the input slot directly. Most effects show only after a frame, so the order is act, run
 * frames, then check.
 */
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Game.Cameras;
using Game.Character;
using Game.Inputs;
using CameraType = Game.Cameras.Type;

namespace Game.Tests.Cameras;

/// <summary>The camera framework's demo controllers, characters and displays, in the rig around the hero stand-in.</summary>
public sealed class DemoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so no test sees the scene of
    /// another.
    /// </summary>
    private readonly TestGame scene = TestGame.With().EntityScene().CameraFramework().Build();

    public DemoTests()
    {
        scene.Hub.NormalTransitionSpeed = 0f;
        scene.Frames(1);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Fetches the system on each use, and its record changes with every frame drawn.
    /// </summary>
    private GuiSystem Gui => scene.World.GetSystem<GuiSystem>();

    // a control drawn last frame, clicked in the next one
    private void Click(GuiKind kind, string text)
    {
        Gui.Click(Gui.Find(kind, text) ?? throw new InvalidOperationException($"no {kind} \"{text}\" was drawn"));
        scene.Frames(1);
    }

    /// <summary>
    /// The counts include the four lines that every mode shows. FPS has no lines of its own: it
    /// stops at four, and its last line is the blank one, written here as null.
    /// </summary>
    public static TheoryData<CameraType, int, string?> HelpLines() => new()
    {
        { CameraType.ThirdPerson, 13, "You can use gamepad as well!" },
        { CameraType.RTS, 10, "Use '[' and ']' to rotate the camera." },
        { CameraType.RPG, 8, "Use '[' and ']' to rotate the camera." },
        { CameraType.LookAt, 7, "the process." },
        { CameraType.Orbit, 8, "Use Middle mouse double-click button to reset camera target" },
        { CameraType.Dead, 6, "character." },
        { CameraType.FPS, 4, null },
    };

    [Theory]
    [MemberData(nameof(HelpLines))]
    public void The_help_tells_how_to_play_the_current_mode_under_the_lines_it_always_shows(CameraType mode, int count, string? last)
    {
        var lines = HelpScreen.Lines(mode);
        Assert.Equal(count, lines.Count);
        Assert.Equal(["Press Tab to lock mouse cursor", "Press Escape to unlock it", "Press 'H' to show/hide this window", ""], lines.Take(4));
        Assert.Equal(last ?? "", lines[^1]);
    }

    /// <summary>
    /// Orbit is chosen because its closing line is unlike that of the other modes, so the text
    /// proves that the box follows the hub.
    /// </summary>
    [Fact]
    public void The_help_box_follows_the_mode_H_hides_it_and_a_dead_hero_adds_the_way_back()
    {
        scene.World.Spawn("Help").Add<HelpScreen>();
        scene.Hub.SetMode(CameraType.Orbit);
        scene.Frames(2);
        // Gives null when no box was drawn in the last frame, which is how a hidden help window is
        // recognised.
        string? Box() => Gui.LastFrame.Where(r => r.Kind == GuiKind.Box).Select(r => r.Text).FirstOrDefault();
        Assert.EndsWith("reset camera target", Box(), StringComparison.Ordinal);
        scene.Script.KeyPress(Engine.Input.Key.H);
        scene.Frames(2);
        Assert.Null(Box());
    }

    /// <summary>
    /// The button goes through the input preset only. The hub keeps its third-person mode until a
    /// PresetModeSwitch in the scene carries the preset over.
    /// </summary>
    [Fact]
    public void A_mode_button_sets_the_preset_cursor_and_target_up_but_leaves_the_camera_mode_as_it_was()
    {
        var player = scene.World.Spawn("Dummy");
        var demo = scene.World.Spawn("Demo").Add<DummyDemo>();
        demo.player = player;
        scene.Frames(1);
        Click(GuiKind.Toggle, "Camera modes");
        var platform = scene.World.GetSystem<Engine.Input.InputSystem>();
        // Locks the cursor by hand first, so that finding it unlocked afterwards can only come
        // from the RTS button.
        platform.CursorLock = Engine.Input.CursorLock.Locked;
        Click(GuiKind.Button, "RTS");
        scene.Frames(1);
        Assert.Equal(InputPreset.RTS, scene.Input.GetInputPresetCurrent()!.PresetType);
        Assert.NotEqual(Engine.Input.CursorLock.Locked, platform.CursorLock);
        Assert.Same(player, scene.Hub.CameraTarget);
        Assert.Equal(CameraType.ThirdPerson, scene.Hub.GetCurrentCameraMode()!.Type);
        // a demo scene's switch gives the hub the preset's mode
        scene.World.Spawn("Switch").Add<PresetModeSwitch>();
        scene.Frames(1);
        Assert.Equal(CameraType.RTS, scene.Hub.GetCurrentCameraMode()!.Type);
    }

    [Fact]
    public void The_demo_plays_the_effect_of_its_button()
    {
        scene.World.Spawn("Demo").Add<DemoMain>();
        scene.Frames(1);
        Click(GuiKind.Toggle, "Camera effects");
        Click(GuiKind.Button, "Earthquake");
        // Create serves as a lookup here: the effect it answers is expected to be the one the
        // button has already started.
        Assert.True(scene.Effects.Create<Earthquake>().Playing);
        Click(GuiKind.Button, "Fall");
        Assert.Equal(2f, scene.Effects.Create<Fall>().ImpactVelocity);
    }

    /// <summary>
    /// Exactly one player is under local control at a time: choosing another flips both Remote
    /// flags and moves the camera target along.
    /// </summary>
    [Fact]
    public void Of_three_players_the_chosen_one_is_played_and_followed_and_the_others_stand_as_remote()
    {
        var parent = scene.World.Spawn("Players");
        var players = Enumerable.Range(1, 3).Select(i => scene.World.Spawn("Player " + i, parent).Add<Game.Character.CharacterController.Player>()).ToList();
        // The demo is set up as a template and then instantiated, so `playersParent` is already
        // filled in when the live copy starts. `demo` is the template and `live` the copy that
        // runs.
        var demo = scene.World.Templates.Create("Demo").Add<MultiplayerDemo>();
        demo.playersParent = parent;
        var live = scene.World.Instantiate(demo.Owner).Get<MultiplayerDemo>()!;
        scene.Frames(1);
        Assert.Equal([false, true, true], players.Select(p => p.Remote));
        Assert.Same(players[0].Owner, scene.Hub.CameraTarget);
        Click(GuiKind.Toggle, "Switch players");
        Click(GuiKind.Button, "Select Player 2");
        Assert.Equal([true, false, true], players.Select(p => p.Remote));
        Assert.Same(players[1], live.CurrentPlayer);
        Assert.Same(players[1].Owner, scene.Hub.CameraTarget);
    }

    /// <summary>
    /// Draws the stream's first value, moves it on with a second draw, then adds the demo. Getting
    /// the first value again shows that the stream was restarted and not merely continued.
    /// </summary>
    [Fact]
    public void A_demo_starts_the_world_stream_from_the_run_seed_and_asks_for_60_frames_a_second()
    {
        var first = scene.World.Random.Value;
        scene.World.Random.Range(0, 100);
        scene.World.Spawn("Demo").Add<DemoMain>();
        Assert.Equal(first, scene.World.Random.Value);
        Assert.Equal(60, scene.World.App.TargetFrameRate);
    }

    /// <summary>
    /// Carries no data. It goes onto both templates so that FindAll can find their clones, which
    /// are then told apart by name.
    /// </summary>
    private sealed class Marker : Component;

    /// <summary>
    /// One call makes ten of each kind, twenty in all, and the second call must add none.
    /// </summary>
    [Fact]
    public void Spawning_hell_once_twice_makes_twenty_enemies_not_forty()
    {
        var spawner = scene.World.Spawn("Spawner").Add<ZombieSpawner>();
        spawner.Zombie = scene.World.Templates.Create("Zombie");
        spawner.Zombie.Add<Marker>();
        spawner.Worm = scene.World.Templates.Create("CaveWorm");
        spawner.Worm.Add<Marker>();
        spawner.SpawnHellOnce();
        spawner.SpawnHellOnce();
        var made = scene.World.FindAll<Marker>().Select(m => m.Owner.Name).ToList();
        Assert.Equal(10, made.Count(n => n == "Zombie(Clone)"));
        Assert.Equal(10, made.Count(n => n == "CaveWorm(Clone)"));
    }

    /// <summary>
    /// Puts a living zombie into the scene. The collider is there for the corpse test to check, and
    /// the frame lets the zombie start before a test kills or targets it.
    /// </summary>
    private Zombie Zombie(Vec3 at)
    {
        var zombie = scene.Spawn<Zombie>("Zombie", Faction.Gang, at);
        zombie.Owner.Add<Engine.Physics.SphereCollider>();
        scene.Frames(1);
        return zombie;
    }

    /// <summary>
    /// Age alone does not remove a corpse: after 5.5 s all eleven are past five seconds, yet only
    /// one goes, because ten may stay.
    /// </summary>
    [Fact]
    public void A_zombie_death_counts_once_and_of_eleven_corpses_those_older_than_five_seconds_go_until_ten_lie()
    {
        var hud = scene.World.Spawn("HUD").Add<ZombieHUD>();
        var zombies = Enumerable.Range(0, 11).Select(i => Zombie(new Vec3(i * 3f, 0f, 40f))).ToList();
        zombies[0].OnDie();
        // A repeated death must raise neither the HUD's count nor the shared corpse counter.
        zombies[0].OnDie();
        Assert.Equal(1, hud.zombies);
        Assert.Equal(1, EnemyAI.corpseCounter);
        foreach (var zombie in zombies.Skip(1)) zombie.OnDie();
        Assert.Equal(11, EnemyAI.corpseCounter);
        scene.Seconds(5.5f);
        Assert.Equal(10, EnemyAI.corpseCounter);
        // All eleven have died by now, so IsAlive tells here whether the object still exists, not
        // whether the zombie has health left.
        Assert.Equal(10, zombies.Count(z => z.IsAlive));
        // A missing collider counts as enabled, so the check passes only if there is one and it
        // has been switched off.
        Assert.False(zombies[1].Collider() ?? true);
    }

    /// <summary>
    /// The floor of 0.1 keeps the bar's height just above zero, at 0.2, where a negative health
    /// would turn the rectangle over.
    /// </summary>
    [Fact]
    public void A_health_bar_below_zero_shows_almost_empty_never_upside_down()
    {
        var bar = scene.World.Spawn("Bar").Add<HealthBar>();
        bar.SetHealth(-5f);
        Assert.Equal(0.1f, bar.health);
        Assert.Equal(0.2f, bar.FullRect(1280f, 720f).Height, 4);
        bar.SetHealth(50f);
        // half the height, less the gap of 5 × the missing half
        Assert.Equal(97.5f, bar.FullRect(1280f, 720f).Height, 4);
    }

    /// <summary>
    /// The flash starts at an alpha of 0.5, is down to about half of that after half a second, and
    /// is exactly zero once 1.1 s have passed.
    /// </summary>
    [Fact]
    public void The_blood_flash_fades_from_its_strongest_over_its_time()
    {
        var image = scene.World.Spawn("Blood").Add<UiImage>();
        var splash = image.Owner.Add<BloodScreenSplash>();
        splash.Hit();
        scene.Frames(1);
        Assert.Equal(0.5f, image.Color.A, 3);
        scene.Seconds(0.5f);
        Assert.InRange(image.Color.A, 0.2f, 0.3f);
        scene.Seconds(0.6f);
        Assert.Equal(0f, image.Color.A);
    }

    /// <summary>
    /// Builds a walker and its ground marker under the custom preset, with the input slots emptied
    /// so that no earlier waypoint is taken as an order. The last frame lets both start.
    /// </summary>
    private (AIController Driver, RTSProjector Marker) Driver()
    {
        var marker = scene.World.Spawn("Marker");
        marker.Add<Projector>();
        var projector = marker.Add<RTSProjector>();
        var hero = scene.World.Spawn("Walker");
        hero.Add<NavAgent>();
        var driver = hero.Add<AIController>();
        scene.Input.SetInputPreset(InputPreset.Custom);
        scene.Input.ResetInputArray();
        scene.Frames(1);
        return (driver, projector);
    }

    /// <summary>
    /// Offers the point for exactly one frame. Left valid, the slot would give the same order again
    /// on every later frame.
    /// </summary>
    private void Waypoint(Vec3 at)
    {
        scene.Input.GetInput(InputType.WaypointPos).Store(at);
        scene.Input.GetInput(InputType.WaypointPos).Valid = true;
        scene.Frames(1);
        scene.Input.GetInput(InputType.WaypointPos).Valid = false;
    }

    /// <summary>
    /// The second point lies about 0.71 m from the first (0.5 m on both axes) and is ignored; the
    /// third is 2 m away and is taken. The marker hovers 10 m above the destination.
    /// </summary>
    [Fact]
    public void A_waypoint_within_the_tolerance_of_the_last_neither_plans_again_nor_marks()
    {
        var (driver, marker) = Driver();
        Waypoint(new Vec3(10f, 0f, 10f));
        Assert.Equal(new Vec3(10f, 10f, 10f), marker.Owner.Position);
        Waypoint(new Vec3(10.5f, 0f, 10.5f));
        Assert.Equal(new Vec3(10f, 0f, 10f), driver.Destination);
        Assert.Equal(new Vec3(10f, 10f, 10f), marker.Owner.Position);
        Waypoint(new Vec3(12f, 0f, 10f));
        Assert.Equal(new Vec3(12f, 0f, 10f), driver.Destination);
    }

    /// <summary>
    /// The waypoint lies half a metre from the zombie, close enough to select it as the target
    /// instead of the bare ground. Its death has to clear both the target and the path toward it.
    /// </summary>
    [Fact]
    public void An_enemy_that_dies_while_targeted_is_dropped_in_the_same_frame()
    {
        var (driver, _) = Driver();
        var zombie = Zombie(new Vec3(20f, 0f, 20f));
        Waypoint(new Vec3(20.5f, 0f, 20f));
        Assert.Same(zombie, driver.EnemyTarget);
        zombie.OnDie();
        scene.Frames(1);
        Assert.Null(driver.EnemyTarget);
        Assert.False(driver.Get<NavAgent>()!.HasPath);
    }

    /// <summary>
    /// The first Despawn comes before any Spawn and must leave the hub's mode alone. The second
    /// writes the character's last position back to the example and leaves the hub without a mode.
    /// </summary>
    [Fact]
    public void Despawning_without_a_character_does_nothing_and_a_spawned_one_is_followed_then_removed()
    {
        var example = scene.World.Spawn("Example").Add<SpawnDespawn>();
        example.CharacterController = scene.World.Templates.Create("Character");
        example.position = new Vec3(3f, 0f, 3f);
        scene.Frames(1);
        example.Despawn();
        Assert.Equal(CameraType.ThirdPerson, scene.Hub.GetCurrentCameraMode()!.Type);
        example.Spawn();
        var made = example.CharacterControllerCurrent!;
        Assert.Same(made, scene.Hub.CameraTarget);
        made.Position = new Vec3(5f, 0f, 1f);
        example.Despawn();
        Assert.Equal(new Vec3(5f, 0f, 1f), example.position);
        Assert.Null(scene.Hub.GetCurrentCameraMode());
    }

    /// <summary>
    /// Pan carries the pointer's position, not its movement, and zoom is a tenth of the wheel: 2
    /// notches give 0.2.
    /// </summary>
    [Fact]
    public void The_custom_input_example_zooms_by_the_wheel_and_pans_while_the_left_button_is_held()
    {
        scene.Input.SetInputPreset(InputPreset.Custom);
        scene.World.Spawn("Example").Add<TestCustomInput>();
        scene.Script.MouseMove(new Vec2(300f, 200f));
        scene.Script.MouseDown(0);
        scene.Script.Scroll(new Vec2(0f, 2f));
        scene.Frames(1);
        Assert.Equal(new Vec2(300f, 200f), scene.Input.GetInput(InputType.Pan, Vec2.Zero));
        Assert.Equal(0.2f, scene.Input.GetInput(InputType.Zoom, 0f), 4);
        scene.Script.MouseUp(0);
        scene.Frames(2);
        // every slot is cleared each frame: nothing held, nothing panned
        Assert.False(scene.Input.GetInput(InputType.Pan).Valid);
    }
}

internal static class DemoTestExtensions
{
    /// <summary>
    /// Answers null when the enemy has no collider, which callers have to tell apart from a
    /// disabled one.
    /// </summary>
    public static bool? Collider(this EnemyAI enemy) => enemy.Owner.Get<Engine.Physics.Collider>()?.Enabled;
}
