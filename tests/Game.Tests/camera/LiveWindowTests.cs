/*
 * Drives the window that edits a camera Config while the game runs, in a headless world. A test
 * queues input on a GUI record of the last frame, runs a frame so the window handles it, then
 * reads the config's tables or the new frame's records. Records are looked up afresh from the last
 * frame, so a frame must have run before the first lookup.
 */
using System.Globalization;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.Testing;
using Game.Cameras;

namespace Game.Tests.Cameras;

public sealed class LiveWindowTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly EditedConfig config;
    private readonly GuiSystem gui;

    public LiveWindowTests()
    {
        config = world.Spawn("Camera").Add<EditedConfig>();
        config.EnableLiveGUI(true);
        gui = world.GetSystem<GuiSystem>();
        // Draws the window once; until then the last frame holds no rows for Editor to find.
        world.RunFrames(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Stored text is the parameter's type followed by its values. A slider value of 120 is held to
    /// the range's top, 90, and text that is no number ("x") leaves the old component, here 2.
    /// </summary>
    [Theory]
    [InlineData("Flag", 0, null, "Bool,True")]
    [InlineData("FOV", 0, "75", "Range,75,30,90")]
    [InlineData("FOV", 0, "120", "Range,90,30,90")]
    [InlineData("Offset", 0, "4", "Vector3,4,2,3")]
    [InlineData("Offset", 1, "x", "Vector3,1,2,3")]
    [InlineData("Zone", 1, "5", "Vector2,1,5")]
    [InlineData("Name", 0, "eye", "String,eye")]
    public void A_row_edit_is_stored_in_its_sub_modes_table_at_once(string key, int field, string? input, string stored)
    {
        // Taken before the edit to prove that a change to Default doesn't leak into Aim, whose
        // table is a variant of the same one.
        var aim = Text(config.Params!["Aim"][key]);
        var editor = Editor(key, field);
        switch (editor.Kind)
        {
            case GuiKind.Toggle: gui.Click(editor); break;
            case GuiKind.HorizontalSlider: gui.SetValue(editor, float.Parse(input!, CultureInfo.InvariantCulture)); break;
            default: gui.SetText(editor, input!); break;
        }
        world.RunFrames(1);
        Assert.Equal(stored, Text(config.Params!["Default"][key]));
        Assert.Equal(aim, Text(config.Params!["Aim"][key]));
    }

    /// <summary>
    /// Flag stands before Name in the table. The pass that handles the click stops drawing
    /// Default's rows there, so only Aim's Name label remains; the next pass draws both again.
    /// </summary>
    [Fact]
    public void A_change_ends_its_sub_modes_rows_for_that_pass_only()
    {
        Assert.Equal(2, Labels("Name"));
        gui.Click(Editor("Flag", 0));
        world.RunFrames(1);
        Assert.Equal(1, Labels("Name"));
        world.RunFrames(1);
        Assert.Equal(2, Labels("Name"));
    }

    [Fact]
    public void The_window_sits_under_the_top_right_corner_within_the_screen_and_filters_its_sub_modes()
    {
        var window = gui.Find(GuiKind.Window, Config.LiveWindowTitle)!.Value;
        // The left edge is 1280 - 400 - 10 = 870, which leaves a 10 pixel margin on the right.
        Assert.Equal(new RectF(1280f - 400f - 10f, 10f, 400f, 720f), window.Rect);
        Assert.NotNull(gui.Find(GuiKind.Box, "Aim"));

        // Index 2 picks Aim alone, whereas the starting index shows both sub-modes.
        config.modeIndex = 2;
        world.RunFrames(1);
        Assert.Null(gui.Find(GuiKind.Box, "Default"));
        Assert.NotNull(gui.Find(GuiKind.Box, "Aim"));

        config.EnableLiveGUI(false);
        world.RunFrames(1);
        Assert.Null(gui.Find(GuiKind.Window, Config.LiveWindowTitle));
    }

    [Fact]
    public void Transition_times_show_on_request_and_a_slider_stores_one()
    {
        Assert.Null(gui.Find(GuiKind.Box, "Transitions"));
        gui.Click(Editor("Show transitions", 0));
        world.RunFrames(2); // the rows settle a frame after the switch drops the spacer above it
        Assert.NotNull(gui.Find(GuiKind.Box, "Transitions"));
        // A sub-mode's title is a Box, not a Label, so this lookup passes over it and lands on the
        // transition row.
        gui.SetValue(Editor("Aim", 0), 1.5f);
        world.RunFrames(1);
        Assert.Equal(1.5f, config.Transitions["Aim"]);
        Assert.Equal(Config.DefaultTransitionTime, config.Transitions["Default"]);
    }

    [Fact]
    public void The_current_mode_copies_its_switch_into_its_set_and_the_window_shows()
    {
        using var scene = TestGame.With().Camera().Build();
        // Set on the mode rather than on its Config, so the window appears only if the mode hands
        // the switch on.
        scene.ThirdPerson.EnableLiveGUI = true;
        scene.Frames(2);
        var shown = scene.World.GetSystem<GuiSystem>();
        Assert.NotNull(shown.Find(GuiKind.Window, Config.LiveWindowTitle));
        Assert.NotNull(shown.Find(GuiKind.Label, "FOV"));
    }

    // the editor after a row's label (the field-th one); the last label of that text is a transition row's
    private GuiRecord Editor(string label, int field)
    {
        // A row's editors follow its label in drawing order: field 1 of Offset is the second
        // record after the label. The first matching label wins, which for parameter keys is
        // Default's row.
        var frame = gui.LastFrame;
        for (var i = 0; i < frame.Count; i++)
            if (frame[i].Kind == GuiKind.Label && frame[i].Text == label) return frame[i + 1 + field];
        throw new InvalidOperationException("no row " + label);
    }

    private int Labels(string text) => gui.LastFrame.Count(r => r.Kind == GuiKind.Label && r.Text == text);

    private static string Text(Param p) => string.Join(",", p.Serialize().Select(o => Convert.ToString(o, CultureInfo.InvariantCulture)));

    private sealed class EditedConfig : Config
    {
        public override void CreationStep() => LoadDefault();

        public override void LoadDefault()
        {
            var main = Table(
                ("Flag", new BoolParam(false)),
                ("FOV", new RangeParam(60f, 30f, 90f)),
                ("Offset", new Vector3Param(new Vec3(1f, 2f, 3f))),
                ("Zone", new Vector2Param(new Vec2(1f, 1f))),
                ("Name", new StringParam("cam")),
                ("Pick", new SelectionParam(0, "x", "y")));
            // The tables go in before the base call, and Default comes first, which is what makes
            // Editor find its rows before Aim's.
            LoadTables(Tables((DefaultMode, main), ("Aim", Variant(main))));
            base.LoadDefault();
        }
    }
}
