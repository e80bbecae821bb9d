/*
 * Tests the camera configuration sets, which hold one table of keys per sub-mode and blend between
 * tables when the current sub-mode changes. Each test puts a set into a headless world and reads
 * it back by two routes: a read that names a sub-mode looks straight into that table, while a
 * float read by key alone gives the blended value. Blends advance with the world's clock, so the
 * tests step fixed frames and compare at known fractions of a transition. The later tests write a
 * set to JSON and load overrides from a text asset or a file over the built-in tables.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Cameras;

namespace Game.Tests.Cameras;

public class ConfigTests
{
    /// <summary>
    /// Built-in transitions last 0.25 s, so ten of these frames complete a blend and five bring it
    /// to fraction 0.5.
    /// </summary>
    private const float Frame = 0.025f;

    /// <summary>
    /// Runs `before` ahead of adding the set, so that content it registers is in place when the set
    /// loads its tables. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (World World, T Config) Make<T>(Action<World>? before = null) where T : Config, new()
    {
        var world = WorldRunner.CreateHeadless();
        before?.Invoke(world);
        return (world, world.Spawn("Camera").Add<T>());
    }

    /// <summary>
    /// Each row gives a set, its sub-modes in table order and the number of keys that every one of
    /// its tables holds. A key added to a set has to go into all its sub-modes and raise the number
    /// here.
    /// </summary>
    public static TheoryData<System.Type, string[], int> BuiltInTables => new()
    {
        { typeof(ThirdPersonConfig), ["Default", "Crouch", "Aim", "Sprint", "Ragdoll", "MeleeAim", "WallClimb", "BigFoot", "MechSpider", "SuperFly", "SuperFlySprint", "SuperFlyNearWalls"], 13 },
        { typeof(ThirdPersonConfigBIG), ["Default", "Crouch", "Aim", "Sprint", "Ragdoll", "MeleeAim", "WallClimb", "BigFoot", "MechSpider", "SuperFly", "SuperFlySprint", "SuperFlyNearWalls"], 13 },
        { typeof(CarConfig), ["Default", "Bike", "Tank", "Helicopter"], 20 },
        { typeof(FlyConfig), ["Default", "Glide"], 19 },
        { typeof(CollisionConfig), ["Default", "Transformer"], 16 },
        { typeof(DeadConfig), ["Default"], 7 },
        { typeof(EmptyConfig), ["Default"], 1 },
    };

    [Theory]
    [MemberData(nameof(BuiltInTables))]
    public void Built_in_sets_have_their_sub_modes_in_order_with_every_key_and_a_quarter_second_each(System.Type type, string[] modes, int keys)
    {
        using var world = WorldRunner.CreateHeadless();
        var config = (Config)world.Spawn("Camera").Add(type);
        // Compares as a sequence, so a sub-mode in the wrong place fails just as a missing one
        // does.
        Assert.Equal(modes, config.Params!.Keys);
        Assert.All(config.Params.Values, table => Assert.Equal(keys, table.Count));
        Assert.All(modes, m => Assert.Equal(0.25f, config.Transitions[m]));
        Assert.Equal("Default", config.GetCurrentMode());
    }

    /// <summary>
    /// Samples entries in which sub-modes differ, and pins what a read of a named table answers
    /// when there is nothing to find.
    /// </summary>
    [Fact]
    public void Built_in_values_differ_where_the_tables_say()
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        Assert.Equal(60f, tp.GetFloat("FOV"));
        Assert.Equal(40f, tp.GetFloat("Aim", "FOV"));
        Assert.Equal(0f, tp.GetFloat("MeleeAim", "FollowCoef"));
        Assert.Equal(10f, tp.GetFloatMax("WallClimb", "FollowCoef"));
        Assert.Equal(-50f, tp.GetFloat("SuperFlyNearWalls", "RotationYMin"));
        Assert.Equal(1f, tp.GetFloat("Sprint", "FollowCoef"));
        // A read that names its sub-mode answers -1 for an unknown key or sub-mode, where the
        // blended read by key alone throws.
        Assert.Equal(-1f, tp.GetFloat("Aim", "NoSuchKey"));
        Assert.Equal(-1f, tp.GetFloat("NoSuchMode", "FOV"));
        var collision = world.Spawn("Collision").Add<CollisionConfig>();
        Assert.Equal("Simple", collision.GetSelection("CollisionAlgorithm"));
        Assert.Equal("CameraTransparent", collision.GetString("TransparentCollisionTag"));
        Assert.Equal(new Vec2(0.5f, 1f), collision.GetVector2("ConeRadius"));
        Assert.False(world.Spawn("Fly").Add<FlyConfig>().IsBool("DefaultYRotation"));
    }

    /// <summary>
    /// Five frames are 0.125 s, half of the transition: the weight is 0.5 + 0.25 − 0.125 = 0.625,
    /// which takes the FOV from 60 to 47.5 on its way to 40. Forty frames run far past the end and
    /// show that the weight stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 0.625f)]   // fraction 0.5: weight t + t² − t³
    [InlineData(10, 1f)]
    [InlineData(40, 1f)]
    public void A_switch_blends_ranges_with_the_s2_weight(int frames, float weight)
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        Assert.True(tp.SetCameraMode("Aim"));
        world.RunFrames(frames, Frame);
        Assert.Equal(60f + (40f - 60f) * weight, tp.GetFloat("FOV"), 3);
        Assert.Equal(1f - weight, tp.GetFloat("FollowCoef"), 3);
    }

    /// <summary>
    /// Selections have no in-between value, so they change with the switch itself, while floats
    /// need the frames of the blend.
    /// </summary>
    [Fact]
    public void Table_reads_follow_a_switch_at_once_while_blended_reads_blend()
    {
        var (world, collision) = Make<CollisionConfig>();
        using var _ = world;
        collision.SetSelection("Transformer", "CollisionAlgorithm", "Volumetric");
        collision.SetFloat("Transformer", "MinDistance", 1.5f);
        // A name outside the selection's items is ignored, so "Volumetric" from two lines above
        // has to survive this call.
        collision.SetSelection("Transformer", "CollisionAlgorithm", "NotAnItem");
        Assert.True(collision.SetCameraMode("Transformer"));
        Assert.Equal("Volumetric", collision.GetSelection("CollisionAlgorithm"));
        // No frame has run since the switch, so this is still the value of "Default"; ten frames
        // later it reaches the 1.5 set above.
        Assert.Equal(0.5f, collision.GetFloat("MinDistance"));
        world.RunFrames(10, Frame);
        Assert.Equal(1.5f, collision.GetFloat("MinDistance"), 4);
        Assert.Equal(10f, collision.GetFloatMax("MinDistance"));
    }

    /// <summary>
    /// Both refused calls come in the middle of a blend, where a wrongly accepted one would show as
    /// a restarted transition or a second start callback.
    /// </summary>
    [Fact]
    public void Switching_to_the_current_or_a_missing_sub_mode_changes_nothing()
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        var starts = 0;
        tp.TransitionStartCallback = (_, _) => starts++;
        Assert.True(tp.SetCameraMode("Aim"));
        world.RunFrames(5, Frame);
        Assert.False(tp.SetCameraMode("Aim"));
        Assert.False(tp.SetCameraMode("Helicopter"));
        Assert.Equal("Aim", tp.GetCurrentMode());
        // This is the fraction of the transition, not seconds: 5 × 0.025 s out of 0.25 s.
        Assert.Equal(0.5f, tp.GetTransitionTime("Aim"), 3);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// After five frames the mixed FOV is 47.5. The way back gets a full transition of its own from
    /// there, so five more frames give 47.5 + 12.5 × 0.625 = 55.3125, with no jump to 40 first.
    /// </summary>
    [Fact]
    public void Switching_back_mid_blend_starts_from_the_mixed_values()
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        tp.SetCameraMode("Aim");
        world.RunFrames(5, Frame);
        var mixed = tp.GetFloat("FOV");
        tp.SetCameraMode("Default");
        world.RunFrames(5, Frame);
        Assert.Equal(mixed + (60f - mixed) * 0.625f, tp.GetFloat("FOV"), 3);
    }

    /// <summary>
    /// The comparison is exact: twenty frames at time scale 0 would be enough to finish the blend
    /// if it ran on unscaled time.
    /// </summary>
    [Fact]
    public void A_paused_game_freezes_the_blend()
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        tp.SetCameraMode("Aim");
        world.RunFrames(3, Frame);
        var before = tp.GetFloat("FOV");
        world.Clock.TimeScale = 0f;
        world.RunFrames(20, Frame);
        Assert.Equal(before, tp.GetFloat("FOV"));
    }

    /// <summary>
    /// With no duration there is no fraction to compute by division, and with the clock stopped no
    /// time would ever pass. The switch has to count as complete regardless, which a transition
    /// time of 1 shows.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_transition_time_of_zero_or_less_switches_at_once_even_while_paused(float seconds)
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        tp.Transitions["Aim"] = seconds;
        world.Clock.TimeScale = 0f;
        tp.SetCameraMode("Aim");
        world.RunFrames(1, Frame);
        Assert.Equal(1f, tp.GetTransitionTime("Aim"));
        Assert.Equal(40f, tp.GetFloat("FOV"));
    }

    /// <summary>
    /// The first twenty frames leave no blend running. The blended value is a copy refreshed on
    /// each step, so an edit of the table stays unseen until one more frame has run. SetFloat
    /// replaces the value only: the maximum stays 100.
    /// </summary>
    [Fact]
    public void Setting_the_current_table_shows_from_the_next_step_and_keeps_the_range()
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        world.RunFrames(20, Frame);
        tp.SetFloat("Default", "FOV", 75f);
        Assert.Equal(60f, tp.GetFloat("FOV"));
        world.RunFrames(1, Frame);
        Assert.Equal(75f, tp.GetFloat("FOV"));
        Assert.Equal(100f, tp.GetFloatMax("FOV"));
    }

    [Fact]
    public void Blended_reads_of_a_missing_key_or_another_kind_are_errors()
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        Assert.Throws<KeyNotFoundException>(() => tp.GetFloat("NoSuchKey"));
        // "TargetOffset" exists but holds a vector, so asking for a float fails on the kind and
        // not on the key.
        Assert.Throws<InvalidCastException>(() => tp.GetFloat("TargetOffset"));
        Assert.ThrowsAny<ArgumentException>(() => tp.AddMode("Aim"));
    }

    /// <summary>
    /// Changes one value of several kinds and adds a sub-mode that the built-in set lacks, so the
    /// copy can only have them from the file.
    /// </summary>
    [Fact]
    public void Written_json_reads_back_with_its_transition_times()
    {
        var (world, tp) = Make<ThirdPersonConfig>();
        using var _ = world;
        tp.Transitions["Aim"] = 0.8f;
        tp.SetVector3("Aim", "TargetOffset", new Vec3(0.5f, 0.2f, 0f));
        tp.SetBool("Aim", "Orthographic", true);
        tp.AddMode("Zoomed");
        tp.SetFloat("Zoomed", "FOV", 25f);
        var file = Path.Combine(world.App.PersistentDataPath, "written.json");
        tp.Serialize(file);
        Assert.Contains("\"$type\"", File.ReadAllText(file), StringComparison.Ordinal);

        var copy = world.Spawn("Copy").Add<ThirdPersonConfig>();
        copy.Deserialize(file);
        Assert.Equal(0.8f, copy.Transitions["Aim"]);
        // "Zoomed" was never given a time, so it comes back with the usual quarter second.
        Assert.Equal(0.25f, copy.Transitions["Zoomed"]);
        Assert.Equal(25f, copy.GetFloat("Zoomed", "FOV"));
        Assert.Equal(new Vec3(0.5f, 0.2f, 0f), copy.GetVector3("Aim", "TargetOffset"));
        Assert.True(copy.GetBool("Aim", "Orthographic"));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// An override is taken whole or not at all. The row with "Distance" 9 puts a valid entry
    /// before a broken one, and the distance must still read 2 afterwards. The "Extra" row is well
    /// formed but names a sub-mode the set does not have.
    /// </summary>
    [Theory]
    [InlineData("""{"Default": {"FOV": "not an array"}}""")]
    [InlineData("""{"Default": {"FOV": ["Slider", 1]}}""")]
    [InlineData("""{"Default": {"FOV": ["Range", "wide", 0, 1]}}""")]
    [InlineData("""{"Default": {"FOV": ["Range", 1]}}""")]
    [InlineData("""{"Default": {"FOV": ["Bool", true]}}""")]
    [InlineData("""{"Default": {"Distance": ["Range", 9, 0, 10]}, "Aim": {"FOV": ["0", 1]}}""")]
    [InlineData("""{"Extra": {"FOV": ["Range", 30, 0, 100]}}""")]
    [InlineData("""{"Transitions": {"Aim": "slow"}}""")]
    [InlineData("""["Default"]""")]
    [InlineData("""{ not json""")]
    public void A_malformed_override_leaves_the_built_in_tables_with_default_selected_and_is_logged(string text)
    {
        var (world, tp) = Make<ThirdPersonConfig>(w => w.Content.Register("Config/ThirdPersonConfig", text));
        using var _ = world;
        Assert.Equal("Default", tp.GetCurrentMode());
        Assert.Equal(60f, tp.GetFloat("FOV"));
        Assert.Equal(2f, tp.GetFloat("Default", "Distance"));
        // Still the twelve built-in sub-modes, so nothing from the rejected text was added.
        Assert.Equal(12, tp.Params!.Count);
        Assert.Equal(0.25f, tp.Transitions["Aim"]);
        Assert.True(world.Log.Contains(LogLevel.Error, "ThirdPersonConfig"));
    }

    /// <summary>
    /// The sources do not stack: a file replaces the text asset completely and is laid over the
    /// built-in table alone.
    /// </summary>
    [Fact]
    public void The_file_wins_over_the_text_asset_which_wins_over_the_built_in_table()
    {
        const string asset = """{"Default": {"FOV": ["Range", 70, 20, 100], "Distance": ["Range", 4, 0, 10]}}""";
        const string file = """{"Default": {"FOV": ["Range", 80, 20, 100]}, "Transitions": {"Aim": 0.5}}""";
        var (world, fromAsset) = Make<DeadConfig>(w => w.Content.Register("Config/DeadConfig", asset));
        using var _ = world;
        Assert.Equal(70f, fromAsset.GetFloat("FOV"));
        Assert.Equal(4f, fromAsset.GetFloat("Distance"));

        // File.WriteAllText does not create missing directories. The file must also exist before
        // the second set is added, since that is the one expected to load it.
        Directory.CreateDirectory(fromAsset.ResourceDir);
        File.WriteAllText(fromAsset.DefaultConfigPath, file);
        var fromFile = world.Spawn("Again").Add<DeadConfig>();
        Assert.Equal(80f, fromFile.GetFloat("FOV"));
        // The file gives no distance, so the built-in 2 shows and not the asset's 4.
        Assert.Equal(2f, fromFile.GetFloat("Distance"));
    }

    /// <summary>
    /// "Wobble" exists only in "Aim" and so has no counterpart to blend from. It stays readable by
    /// naming the sub-mode, even after a full blend into it, but never becomes a blended key.
    /// </summary>
    [Fact]
    public void An_entry_for_a_key_the_table_lacks_is_appended_and_not_blended()
    {
        var (world, tp) = Make<ThirdPersonConfig>(w =>
            w.Content.Register("Config/ThirdPersonConfig", """{"Aim": {"Wobble": ["Range", 3, 0, 5]}}"""));
        using var _ = world;
        Assert.Equal("Wobble", tp.Params!["Aim"].Keys.Last());
        tp.SetCameraMode("Aim");
        world.RunFrames(20, Frame);
        Assert.False(tp.IsFloat("Wobble"));
        Assert.Equal(3f, tp.GetFloat("Aim", "Wobble"));
    }

    /// <summary>
    /// Registers nothing itself, so the asset found here is the one that comes with the game's
    /// content. Its values for "Glide" must leave the FOV of "Default" at 60.
    /// </summary>
    [Fact]
    public void The_shipped_flight_override_tunes_the_glide_sub_mode()
    {
        var (world, fly) = Make<FlyConfig>();
        using var _ = world;
        Assert.NotNull(fly.ResourceAsset);
        Assert.Equal(70f, fly.GetFloat("Glide", "FOV"));
        Assert.Equal(3f, fly.GetFloat("Glide", "Distance"));
        Assert.Equal(60f, fly.GetFloat("FOV"));
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
