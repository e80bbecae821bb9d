/*
 * Drives camera event volumes through entering and leaving and checks what they change and
 * restore, then checks the camera switch. The constructor marks the hero and a friend with
 * CameraTrigger, leaves a stranger unmarked, and makes a probe mode current whose config has a
 * parameter of each kind. Tests set up a CameraEvent with Volume, call its trigger methods by
 * hand, step the scene where time matters and read parameters back through Set. One test lets
 * physics raise the trigger calls instead.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI;
using Game.Cameras;
using CameraType = Game.Cameras.Type;

namespace Game.Tests.Cameras;

/// <summary>Camera event volumes and the camera switch, in the rig around the hero stand-in.</summary>
public sealed class CameraEventTests : IDisposable
{
    /// <summary>A set with one parameter of every kind, for a mode of its own.</summary>
    private sealed class ProbeConfig : Config
    {
        /// <summary>
        /// Loading here gives the config its tables at creation, so that a volume has a value to
        /// find, and later to restore, from the start.
        /// </summary>
        public override void CreationStep() => LoadDefault();

        public override void LoadDefault()
        {
            // These starting values are what the tests expect after a restore: distance 3, zero
            // vectors, "near" and "close". The range of 0 to 10 leaves room for the 6 that the
            // volumes set.
            var table = Table(
                ("Flag", new BoolParam(false)),
                ("Distance", new RangeParam(3f, 0f, 10f)),
                ("Offset", new Vector3Param(Vec3.Zero)),
                ("Zone", new Vector2Param(Vec2.Zero)),
                ("Label", new StringParam("near")),
                ("Look", new SelectionParam(0, "close", "wide")));
            // Both sub-modes get the same table, so the sub-mode tests can only tell them apart by
            // name, not by their values.
            LoadTables(Tables((DefaultMode, table), ("Close", table)));
            base.LoadDefault();
        }
    }

    private sealed class ProbeMode : CameraMode
    {
        public override CameraType Type => CameraType.Debug;

        protected override void OnCreate() => config = Owner.Get<ProbeConfig>();
    }

    /// <summary>Takes the volume's messages.</summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// Called by name through the volume's string parameter, which is why it can be private;
        /// renaming it without changing the message test would leave Heard empty.
        /// </summary>
        private void Arrived() => Heard.Add("Arrived");

        private void Left() => Heard.Add("Left");
    }

    /// <summary>
    /// As a field initializer this runs before the constructor body, so the probe mode already
    /// exists when the constructor selects it.
    /// </summary>
    private readonly TestGame scene = TestGame.With().Camera(g =>
    {
        var probe = g.World.Spawn("Probe", g.World.Find(CameraInstance.RootName));
        // The config goes on before the mode, because the mode's OnCreate looks it up on the same
        // owner.
        probe.Add<ProbeConfig>();
        probe.Add<ProbeMode>();
    }).Build();

    private readonly Collider hero;
    private readonly Collider stranger;
    private ProbeConfig Set => scene.FrameworkMode<ProbeMode>().Owner.Get<ProbeConfig>()!;

    public CameraEventTests()
    {
        scene.Hero.Add<CameraTrigger>();
        hero = scene.Hero.Get<Collider>()!;
        var marked = scene.World.Spawn("Friend");
        marked.Add<CameraTrigger>();
        friend = marked.Add<SphereCollider>();
        stranger = scene.World.Spawn("Stranger").Add<SphereCollider>();
        // Volumes act on the mode that is current, so the probe mode is selected before a test
        // lets anything enter; otherwise Set would not show the change.
        scene.Hub.SetMode(CameraType.Debug);
        scene.Frames(1);
    }

    private readonly Collider friend;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The volume gets no collider, so physics raises no trigger calls for it; the tests call them
    /// by hand after setUp has filled in the fields.
    /// </summary>
    private CameraEvent Volume(Action<CameraEvent> setUp)
    {
        var volume = scene.World.Spawn("Volume").Add<CameraEvent>();
        setUp(volume);
        return volume;
    }

    [Fact]
    public void A_smoothed_distance_eases_in_over_its_time_and_back_out_the_same_way_on_leaving()
    {
        var volume = Volume(v => (v.Type, v.StringParam0, v.ConfigParamValueType, v.ConfigParamFloat, v.SmoothFloatParams, v.SmoothTimeout, v.RestoreOnExit) =
            (EventType.ConfigParam, "Distance", ConfigValue.Range, 6f, true, 1f, true));
        volume.OnTriggerEnter(hero);
        scene.Seconds(0.25f);
        // the smooth step at a quarter: 3 + 3 × 0.15625
        Assert.Equal(3.46875f, Set.GetFloat("Default", "Distance"), 3);
        // With the 0.25 s before, this passes the smoothing time of 1 s, so the tween has reached
        // 6 and must have been removed from the list.
        scene.Seconds(0.8f);
        Assert.Equal(6f, Set.GetFloat("Default", "Distance"), 4);
        Assert.Empty(volume.Tweens);
        volume.OnTriggerExit(hero);
        // The way back uses the same curve from the other end: at a quarter of the time it is 6 −
        // 3 × 0.15625 = 5.53125.
        scene.Seconds(0.25f);
        Assert.Equal(5.53125f, Set.GetFloat("Default", "Distance"), 3);
        scene.Seconds(0.8f);
        Assert.Equal(3f, Set.GetFloat("Default", "Distance"), 4);
    }

    [Fact]
    public void A_smoothed_change_of_no_length_takes_its_value_in_the_first_frame()
    {
        // With a smoothing time of 0 there is no elapsed fraction to work out, so the full 6 has
        // to be there after one frame, compared without tolerance.
        var volume = Volume(v => (v.Type, v.StringParam0, v.ConfigParamValueType, v.ConfigParamFloat, v.SmoothFloatParams, v.SmoothTimeout) =
            (EventType.ConfigParam, "Distance", ConfigValue.Range, 6f, true, 0f));
        volume.OnTriggerEnter(hero);
        scene.Frames(1);
        Assert.Equal(6f, Set.GetFloat("Default", "Distance"));
        Assert.Empty(volume.Tweens);
    }

    /// <summary>
    /// Each row gives the kind, the parameter's key, how the volume gets its value, how to read it
    /// back, and the values expected inside and after leaving. String and Selection take their
    /// value from StringParam1, because StringParam0 already holds the key.
    /// </summary>
    public static TheoryData<ConfigValue, string, Action<CameraEvent>, Func<Config, object?>, object, object> Kinds() => new()
    {
        { ConfigValue.Bool, "Flag", v => v.ConfigParamBool = true, s => s.GetBool("Default", "Flag"), true, false },
        { ConfigValue.Range, "Distance", v => v.ConfigParamFloat = 6f, s => s.GetFloat("Default", "Distance"), 6f, 3f },
        { ConfigValue.Vector3, "Offset", v => v.ConfigParamVector3 = new Vec3(1f, 2f, 3f), s => s.GetVector3("Default", "Offset"), new Vec3(1f, 2f, 3f), Vec3.Zero },
        { ConfigValue.Vector2, "Zone", v => v.ConfigParamVector2 = new Vec2(2f, 1f), s => s.GetVector2("Default", "Zone"), new Vec2(2f, 1f), Vec2.Zero },
        { ConfigValue.String, "Label", v => v.StringParam1 = "far", s => s.GetString("Default", "Label"), "far", "near" },
        { ConfigValue.Selection, "Look", v => v.StringParam1 = "wide", s => s.GetSelection("Default", "Look"), "wide", "close" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_parameter_of_each_kind_is_set_on_entering_and_set_back_on_leaving(ConfigValue kind, string key, Action<CameraEvent> value,
        Func<Config, object?> read, object inside, object after)
    {
        var volume = Volume(v =>
        {
            (v.Type, v.StringParam0, v.ConfigParamValueType, v.RestoreOnExit) = (EventType.ConfigParam, key, kind, true);
            value(v);
        });
        volume.OnTriggerEnter(hero);
        scene.Frames(1);
        Assert.Equal(inside, read(Set));
        volume.OnTriggerExit(hero);
        scene.Frames(1);
        Assert.Equal(after, read(Set));
    }

    [Fact]
    public void Only_the_first_marked_collider_sets_the_volume_off_and_only_it_restores_it()
    {
        var volume = Volume(v => (v.Type, v.StringParam0, v.ConfigParamValueType, v.ConfigParamFloat, v.RestoreOnExit) =
            (EventType.ConfigParam, "Distance", ConfigValue.Range, 6f, true));
        volume.OnTriggerEnter(hero);
        // Moving the value to 5 by hand makes a second firing visible: if the friend set the
        // volume off, it would be 6 again.
        Set.SetFloat("Default", "Distance", 5f);
        volume.OnTriggerEnter(friend);
        Assert.Equal(5f, Set.GetFloat("Default", "Distance"));
        volume.OnTriggerExit(friend);
        Assert.Same(hero, volume.Holder);
        volume.OnTriggerExit(hero);
        Assert.Null(volume.Holder);
        // The restore returns to 3, the value found when the hero entered, not to the 5 written in
        // between.
        Assert.Equal(3f, Set.GetFloat("Default", "Distance"));
    }

    [Fact]
    public void A_timed_restore_comes_after_its_time_and_an_unmarked_collider_starts_the_count_again()
    {
        var volume = Volume(v => (v.Type, v.StringParam0, v.ConfigParamValueType, v.ConfigParamFloat, v.RestoreOnTimeout, v.RestoreTimeout) =
            (EventType.ConfigParam, "Distance", ConfigValue.Range, 6f, true, 1f));
        volume.OnTriggerEnter(hero);
        volume.OnTriggerExit(hero);
        scene.Seconds(0.7f);
        // At the second check 1.4 s have passed since the hero left, more than the restore time of
        // 1 s, yet the value is still 6 because the stranger restarted the count. Another 0.4 s
        // makes 1.1 s from the restart, and the restore has come.
        volume.OnTriggerEnter(stranger);
        scene.Seconds(0.7f);
        Assert.Equal(6f, Set.GetFloat("Default", "Distance"));
        scene.Seconds(0.4f);
        Assert.Equal(3f, Set.GetFloat("Default", "Distance"));
        Assert.Null(volume.Holder);
    }

    [Fact]
    public void A_volume_without_a_restore_is_armed_again_when_its_collider_leaves()
    {
        var volume = Volume(v => (v.Type, v.CameraEffect) = (EventType.Effect, EffectManager.Type.Yes));
        volume.OnTriggerEnter(hero);
        // Create has to hand back the instance that the volume started; a fresh effect would not
        // be playing.
        Assert.True(scene.Effects.Create<Yes>().Playing);
        volume.OnTriggerExit(hero);
        Assert.Null(volume.Holder);
        // Stopping everything first means that the last check can pass only if the friend's entry
        // plays the effect again.
        scene.Effects.StopAll();
        volume.OnTriggerEnter(friend);
        Assert.True(scene.Effects.Create<Yes>().Playing);
    }

    [Theory]
    [InlineData("Close", "Close", "Default")]    // switched on entering, back on leaving
    [InlineData("Default", "Default", "Default")] // already current: nothing, and nothing to switch back
    public void A_sub_mode_volume_switches_and_switches_back(string name, string inside, string after)
    {
        var volume = Volume(v => (v.Type, v.StringParam0, v.RestoreOnExit) = (EventType.ConfigMode, name, true));
        Set.SetCameraMode("Default");
        volume.OnTriggerEnter(hero);
        Assert.Equal(inside, Set.GetCurrentMode());
        volume.OnTriggerExit(hero);
        Assert.Equal(after, Set.GetCurrentMode());
    }

    [Fact]
    public void A_look_volume_gives_the_mode_it_found_a_default_sub_mode_on_leaving()
    {
        var target = scene.World.Spawn("Target");
        var volume = Volume(v => (v.Type, v.LookAtTo, v.LookAtToObject, v.RestoreOnExit, v.RestoreConfiguration, v.RestoreConfigurationName) =
            (EventType.LookAt, true, target, true, true, "Close"));
        volume.OnTriggerEnter(hero);
        // The mode changes while the hero is inside, so the test tells apart the mode found on
        // entering, which must get "Close", from the one current on leaving.
        scene.Hub.SetMode(CameraType.ThirdPerson);
        volume.OnTriggerExit(hero);
        Assert.Equal("Close", scene.FrameworkMode<ProbeMode>().DefaultConfiguration);
    }

    [Fact]
    public void A_message_volume_calls_its_object_on_entering_and_on_leaving()
    {
        var receiver = scene.World.Spawn("Receiver").Add<Receiver>();
        var volume = Volume(v => (v.Type, v.CustomObject, v.StringParam0, v.StringParam1, v.RestoreOnExit) =
            (EventType.CustomMessage, receiver.Owner, "Arrived", "Left", true));
        volume.OnTriggerEnter(hero);
        volume.OnTriggerExit(hero);
        Assert.Equal(["Arrived", "Left"], receiver.Heard);
    }

    [Fact]
    public void The_hero_walking_through_a_volume_backs_the_camera_off_while_inside()
    {
        // The kinematic body lets MovePosition carry the hero while physics raises the trigger
        // calls, in place of the direct calls used elsewhere.
        var body = scene.Hero.Add<RigidBody>();
        body.IsKinematic = true;
        var volume = scene.World.Spawn("Volume");
        volume.Position = new Vec3(0f, 1f, 5f);
        var box = volume.Add<BoxCollider>();
        box.Size = new Vec3(4f, 2f, 2f);
        box.IsTrigger = true;
        var camera = volume.Add<CameraEvent>();
        (camera.Type, camera.StringParam0, camera.ConfigParamValueType, camera.ConfigParamFloat, camera.RestoreOnExit) =
            (EventType.ConfigParam, "Distance", ConfigValue.Range, 6f, true);
        var seen = new List<float>();
        // The box covers z from 4 to 6, so 5 is inside and 12 well outside. Each position is
        // visited twice to show that the distance holds while nothing crosses the border.
        foreach (var z in new[] { 5f, 5f, 12f, 12f })
        {
            body.MovePosition(new Vec3(0f, 0f, z));
            scene.Seconds(0.1f);
            seen.Add(Set.GetFloat("Default", "Distance"));
        }
        Assert.Equal([6f, 6f, 3f, 3f], seen);
    }

    [Fact]
    public void The_camera_switch_shows_its_objects_in_turn_and_names_the_one_shown()
    {
        // All three objects start out active, so the first call must also hide the ones not shown.
        var objects = new[] { scene.World.Spawn("Front"), scene.World.Spawn("Side"), scene.World.Spawn("Top") };
        var label = scene.World.Spawn("Label").Add<UiText>();
        var cameras = scene.World.Spawn("Switch").Add<CameraSwitch>();
        (cameras.objects, cameras.text) = (objects, label);
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            cameras.NextCamera();
            // The digits tell which objects are active, in array order. The first call already
            // shows the second object, and after the last one the switch wraps round to the first.
            shown.Add(label.Text + ":" + string.Join("", objects.Select(o => o.ActiveSelf ? "1" : "0")));
        }
        Assert.Equal(["Side:010", "Top:001", "Front:100", "Side:010"], shown);
    }
}
