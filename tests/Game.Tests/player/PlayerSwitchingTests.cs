/*
 * Drives the player's change of body through PlayerManager and checks what has to follow it: the
 * vehicle left, the camera's target, the arm bones, the controls panels, the target NPCs are given
 * and the line of sight. Each test builds a game of its own, released by its using declaration,
 * and reaches the manager through Players, which has to be read after that build. OtherBody
 * prepares the template handed to SwitchPlayer, and ResetPlayer leads back to the default body.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Inputs;
using Game.Tools;

namespace Game.Tests.CharacterController;

/// <summary>The current body: switching into another one and back, what NPCs aim at, and the player's line of sight.</summary>
public sealed class PlayerSwitchingTests
{
    /// <summary>
    /// Read anew at each use, so it gives the manager of the game built last rather than one kept
    /// from an earlier test. The exclamation mark only quiets the compiler and checks nothing.
    /// </summary>
    private static PlayerManager Players => PlayerManager.Instance!;

    // a second copy of the hero's template stands for another body
    private static SceneObject OtherBody(TestGame game, params ControlsType[] transformations)
    {
        // Called without panels, the params array is empty and the body has no transformation
        // panels; called with ControlsType.Car, it has exactly one. The tests need both cases.
        var template = game.World.Templates.Get("Hero")!;
        template.Get<PlayerSetuperHelper>()!.TransformationControlsPanels = transformations;
        return template;
    }

    /// <summary>
    /// Right arm before left, each from the upper arm down to the hand. The list of bone names in
    /// the first test relies on this order. The bones are read at each call, so a call after a
    /// switch sees the new body's.
    /// </summary>
    private static Engine.Core.SceneObject?[] ArmBones() =>
        [Players.RightUpperArm, Players.RightForearm, Players.RightHand, Players.LeftUpperArm, Players.LeftForearm, Players.LeftHand];

    [Fact]
    public void Switched_while_seated_the_player_leaves_the_car_at_once_and_starts_on_foot_in_the_new_body()
    {
        // After 5.5 s in the seat the get-out button is already showing, as the assertion below
        // confirms. Without that, finding it hidden after the switch would prove nothing.
        using var game = SeatedHero.Build(out var car, "car", seated: 5.5f);
        // Player and position are taken before the switch, because Players.Player gives another
        // object afterwards.
        var original = game.HeroPlayer;
        var at = original.Position;
        var interactions = game.InteractionsManager;
        Assert.True(interactions.GetOutVehicleButton!.ActiveSelf);

        Players.SwitchPlayer(OtherBody(game));

        var body = Players.Player!;
        Assert.NotSame(original, body);
        Assert.False(Players.PlayerIsDefault);
        Assert.False(original.Owner.ActiveSelf);
        Assert.False(interactions.inVehicle);
        Assert.Null(car.controller);
        // A body still parented to something would be carried along with it, so the new one has to
        // stand at the root of the scene.
        Assert.Null(body.Owner.Parent);
        Assert.True(Vec3.Distance(at, body.Position) < 2f);
        Assert.Same(body.Owner, Game.Cameras.CameraManager.Instance!.GetCurrentCameraMode()!.Target);
        // a motorcycle's hands take the arms of the body now played
        Assert.All(ArmBones(), bone => Assert.True(bone?.IsChildOf(body.Owner), bone?.Name));
        // The car just left is forgotten as well, so the get-in button does not offer it at once.
        Assert.Null(interactions.LastDrivableVehicle);
        Assert.False(interactions.GetInVehicleButton!.ActiveSelf);
        Assert.False(interactions.GetOutVehicleButton.ActiveSelf);
        Assert.Equal(ControlsType.Character, ControlsPanelManager.Instance!.activePanel!.ControlsType);
        Assert.Equal(0, ((SubPanelsController)ControlsPanelManager.Instance.activePanel).currentPanelIndex);
        // Six more seconds pass so that a delayed showing of the button, begun while he was
        // seated, would have time to come through and be caught.
        game.Seconds(6f);
        Assert.False(interactions.GetOutVehicleButton.ActiveSelf, "no wait of the left seat shows the button again");

        Players.ResetPlayer();

        Assert.Same(original, Players.Player);
        Assert.True(original.Owner.ActiveSelf);
        Assert.All(ArmBones(), bone => Assert.True(bone?.IsChildOf(original.Owner), bone?.Name));
        // Being children of the original body is not enough: the names show that each bone came
        // back to its own slot, with no left and right mixed up.
        Assert.Equal(["upper_arm.R", "forearm.R", "hand.R", "upper_arm.L", "forearm.L", "hand.L"], ArmBones().Select(b => b!.Name));
        // The switched body is looked at only after a frame has run, so nothing is claimed about
        // its being gone within ResetPlayer itself.
        game.Frames(1);
        Assert.False(body.IsAlive, "the switched body is gone");
    }

    [Fact]
    public void A_body_with_transformation_panels_hides_the_get_in_and_the_vehicle_panels_get_out_buttons()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        game.Seconds(0.2f);
        var panels = ControlsPanelManager.Instance!;
        // A panel that is missing, or has no such button, gives null, and OfType drops the nulls.
        // The check for a non-empty list then matters, since Assert.All passes on an empty one.
        var getOuts = PlayerSetuper.allControlsPanels.Select(kind => panels.FindControlPanel(kind)?.Owner.Find(PlayerSetuper.GetOutButtonName))
            .OfType<SceneObject>().ToList();
        Assert.NotEmpty(getOuts);

        Players.SwitchPlayer(OtherBody(game, ControlsType.Car));

        Assert.False(game.InteractionsManager.GetInVehicleButton!.ActiveSelf);
        Assert.All(getOuts, button => Assert.False(button.ActiveSelf));
        var ui = game.World.Find(PlayerSetuper.UiRootName)!;
        Assert.True(ui.Find(PlayerSetuper.TransformationPath)!.ActiveSelf);
        // Only the panel of the kind given to the body, the car's, shows its transformation
        // object; the motorcycle's keeps it hidden.
        Assert.True(panels.FindControlPanel(ControlsType.Car)!.Owner.Find(PlayerSetuper.TransformationName)!.ActiveSelf);
        Assert.False(panels.FindControlPanel(ControlsType.Moto)!.Owner.Find(PlayerSetuper.TransformationName)!.ActiveSelf);
        // With the full interface in place the set-up finds its paths and warns of none, in
        // contrast to the bare root at the end of this test.
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.StartsWith("PlayerSetuper", StringComparison.Ordinal));

        Players.ResetPlayer();
        // the car's, the manager's own, waits hidden for the next seat
        Assert.All(getOuts.Where(b => b != game.InteractionsManager.GetOutVehicleButton), button => Assert.True(button.ActiveSelf));

        // a screen without the objects: each missing one is named
        PlayerSetuper.SetUpUI(OtherBody(game, ControlsType.Car).Get<PlayerSetuperHelper>()!, Players.GetDefaultHelper()!, game.World.Spawn("Bare UI"));
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == PlayerSetuper.MissingPathLog + PlayerSetuper.TransformationPath);
    }

    [Fact]
    public void Going_back_to_the_default_body_while_it_is_current_changes_nothing()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        game.Seconds(0.2f);
        var hero = game.HeroPlayer;
        var ragdoll = Players.PlayerRagdoll;
        var mode = Game.Cameras.CameraManager.Instance!.GetCurrentCameraMode();
        // The count of log entries is kept so that even a reset that changes nothing visible fails
        // here if it logs something.
        var logged = game.World.Log.Entries.Count;

        Players.ResetPlayer();

        Assert.Same(hero, Players.Player);
        Assert.Same(ragdoll, Players.PlayerRagdoll);
        Assert.Same(mode, Game.Cameras.CameraManager.Instance.GetCurrentCameraMode());
        Assert.Equal(logged, game.World.Log.Entries.Count);
    }

    public static TheoryData<string> Targets() => ["on foot", "seated", "knocked down"];

    [Theory]
    [MemberData(nameof(Targets))]
    public void NPCs_aim_at_the_seats_hit_box_or_the_ragdoll_he_lies_as_else_at_the_body(string state)
    {
        using var game = state == "seated" ? SeatedHero.Build(out _, "car") : TestGame.With().Played(TestCity.Avenue).Build();
        var hero = game.HeroPlayer;
        if (state == "knocked down")
        {
            // The ragdoll gets two frames before its RagdollStatus is looked up among its
            // children.
            hero.ReplaceOnRagdoll(true, false);
            game.Frames(2);
        }

        HitEntity expected = state switch
        {
            "seated" => hero.InitiatedDriverStatus!,
            "knocked down" => hero.CurrentRagdoll!.GetInChildren<RagdollStatus>()!,
            _ => hero,
        };
        // Assert.Same would pass with null on both sides, so a missing hit box or ragdoll has to
        // be ruled out first.
        Assert.NotNull(expected);
        Assert.Same(expected, Players.PlayerAsTarget);
    }

    /// <summary>
    /// Columns are seated, wall, the distance looked along and whether the target is seen. The
    /// pedestrian stands 20 m off and the wall's near face is at 9.8 m. A look of 8 m ends before
    /// the wall and counts as seen, though the pedestrian is farther still; one of 12 m meets the
    /// wall and does not.
    /// </summary>
    public static TheoryData<bool, bool, float, bool> SightLines() => new()
    {
        { false, false, 50f, true },
        // the wall 10 m off is past the first 8 m, so it is not looked at
        { false, true, 8f, true },
        { false, true, 12f, false },
        { false, true, PlayerManager.DefaultSignlineRadius, false },
        { true, false, 50f, true },
        { true, true, 12f, false },
    };

    [Theory]
    [MemberData(nameof(SightLines))]
    public void The_line_of_sight_looks_only_at_its_first_metres_and_from_a_seat_as_on_foot(bool seated, bool wall, float maxDistance, bool seen)
    {
        using var game = seated ? SeatedHero.Build(out _, "car") : TestGame.With().Played(TestCity.Avenue).Build();
        var from = game.HeroPlayer.Position;
        var target = game.TakePedestrian(from + new Vec3(0f, 0f, 20f), 180f);
        if (wall) game.Block("Wall", from + new Vec3(0f, 0f, 10f), new Vec3(6f, 4f, 0.4f), "ComplexStaticObject");
        game.Steps(1);

        Assert.Equal(seen, Players.OnPlayerSignline(target.StatusNpc!, maxDistance));
        // The row holding the default radius also tries the call without a distance, which has to
        // give the same answer. Comparing floats exactly works because the row holds that very
        // constant.
        if (maxDistance == PlayerManager.DefaultSignlineRadius) Assert.Equal(seen, Players.OnPlayerSignline(target.StatusNpc!));
    }
}
