/*
 * Drives a DialogManager through a headless game one frame at a time and reads back what a player
 * would see. The constructor spawns the panels, the HUD and the two text elements, wires them into
 * the manager and opens the HUD, so that a dialog has a panel to cover and to return to. Tests
 * then start dialogs, call Continue or ExitFromDialog, and step frames between calls, since typing
 * advances with frames. The results are read from the shown text, the current panel, the clock's
 * time scale and the stash of dialogs. xUnit creates the class anew for each test, so no dialog
 * leaks from one to the next.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.UI;
using Game.DialogSystem;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Tests.GlobalComponent;

/// <summary>Dialogs typed a character a frame in their panel while the game stands still, queued, ended, and refused.</summary>
public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// Exactly 40 characters, so typing takes 39 frames after the first character; the loop bounds
    /// follow the length if the text changes.
    /// </summary>
    private const string Forty = "Forty characters long, typed one by one.";
    private readonly TestGame game = TestGame.With().UiRoot().Build();
    private readonly DialogManager dialogs;
    private readonly StateAnimator hud;

    public DialogTests()
    {
        var panels = game.World.Spawn("Panels").Add<MenuPanelManager>();
        hud = game.World.Spawn("Hud", panels.Owner).Add<StateAnimator>();
        var panel = game.World.Spawn("Dialog", panels.Owner);
        panel.SetActive(false);
        dialogs = game.World.Spawn("DialogManager").Add<DialogManager>();
        dialogs.DialogPanel = panel.Add<StateAnimator>();
        dialogs.MenuManager = panels;
        dialogs.DialogText = game.World.Spawn("Text", panel).Add<UiText>();
        dialogs.ActorText = game.World.Spawn("Actor", panel).Add<UiText>();
        // The HUD must be the open panel before a dialog starts, because the tests expect it back
        // as the current panel when the last line is done.
        panels.OpenPanel(hud);
        game.Frames(1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Numbers the actors by line, so two lines speak as "Actor 0" and "Actor 1" and the actor text
    /// tells which line is on.
    /// </summary>
    private static Dialog Of(string name, params string[] lines) =>
        new() { DialogName = name, Replics = [.. lines.Select((l, i) => new DialogReplica { Actor = "Actor " + i, Replica = l })] };

    private string Shown => dialogs.DialogText!.Text;

    [Fact]
    public void A_line_is_typed_a_character_a_frame_while_the_game_stands_still_and_a_tap_shows_it_whole_then_moves_on()
    {
        // Half speed, not the usual 1, is set first: the end of the test expects 1, which shows
        // that closing a dialog sets normal speed and does not restore the earlier value.
        game.World.Clock.TimeScale = 0.5f;
        dialogs.StartDialog(Of("Talk", Forty, "The second."));

        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Same(dialogs.DialogPanel, dialogs.MenuManager!.GetCurrentPanel());
        Assert.False(BackButton.BackButtonsActive);
        Assert.Equal("Actor 0", dialogs.ActorText!.Text);
        // StartDialog has already shown the first character, so pass 1 finds "F" before any frame
        // is run, and after 39 passes all 40 characters stand.
        for (var frame = 1; frame < Forty.Length; frame++)
        {
            Assert.Equal(Forty[..frame], Shown);
            game.Frames(1);
        }
        Assert.Equal(Forty, Shown);
        // Extra frames past the end show that a finished line waits for Continue and does not move
        // on by itself.
        game.Frames(5);
        Assert.Equal(Forty, Shown);

        dialogs.Continue();
        game.Frames(1);
        Assert.Equal(("Actor 1", "T"), (dialogs.ActorText.Text, Shown));
        // The second line stands at "T", still being typed, so this Continue completes it; only
        // the next one leaves it.
        dialogs.Continue();
        game.Frames(1);
        Assert.Equal("The second.", Shown);

        dialogs.Continue();
        game.Frames(1);
        Assert.Same(hud, dialogs.MenuManager.GetCurrentPanel());
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.True(BackButton.BackButtonsActive);
        Assert.Empty(dialogs.dialogsStash);
    }

    [Fact]
    public void Dialogs_started_together_are_shown_one_after_the_other_and_a_name_already_running_or_waiting_is_dropped()
    {
        dialogs.StartDialog(Of("First", "One."));
        dialogs.StartDialog(Of("Second", "Two."));
        // Duplicates are told by name alone: "First" is running and "Second" waits, so both
        // "Again." dialogs are dropped. The running dialog stays in the stash, which is why two
        // names are listed.
        dialogs.StartDialog(Of("First", "Again."));
        dialogs.StartDialog(Of("Second", "Again."));

        Assert.Equal(["First", "Second"], dialogs.dialogsStash.Select(d => d.DialogName));
        // "One." is still at its first character, so one Continue completes it and the other moves
        // on to the second dialog. Six frames are then more than "Two." needs.
        dialogs.Continue();
        game.Frames(2);
        dialogs.Continue();
        game.Frames(6);
        Assert.Equal(("Second", "Two."), (dialogs.currentDialog!.DialogName, Shown));
        Assert.Equal(0f, game.World.Clock.TimeScale);

        dialogs.ExitFromDialog();
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Null(dialogs.currentDialog);
    }

    /// <summary>
    /// One text is not JSON, the other parses but has no line. Only the start of the message is
    /// compared, because the parser's own words follow the first prefix.
    /// </summary>
    [Theory]
    [InlineData("not a dialog at all", "DialogManager: the dialog text cannot be read: ")]
    [InlineData("""{ "DialogName": "Empty", "Replics": [] }""", "DialogManager: the dialog \"Empty\" has no line")]
    public void A_text_that_is_no_dialog_with_a_line_is_reported_and_starts_nothing(string text, string error)
    {
        dialogs.StartDialog(text);

        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(error, StringComparison.Ordinal));
        Assert.Empty(dialogs.dialogsStash);
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    /// <summary>
    /// Lengths 2 and 3 sit on either side of the limit. "abc" is no valid dialog, so the manager's
    /// error is the sign that it was passed on.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    public void A_task_passes_on_only_a_text_longer_than_two_characters(string text, bool passed)
    {
        new Game.GlobalComponent.Qwest.BaseTask().StartDialog(text);

        // a text passed on that is no dialog is reported by the manager
        Assert.Equal(passed, game.World.Log.Entries.Any(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_dialog_text_read_from_its_json_and_the_scenes_list_by_index_both_start()
    {
        dialogs.Dialogs.Add(Of("Kept", "From the list."));
        dialogs.StartDialog("""{ "DialogName": "Read", "Replics": [ { "Actor": "Boss", "Replica": "From the text." } ] }""");
        // Index 0 is the "Kept" dialog added above; it queues behind "Read", so the text on screen
        // is still the first character of "From the text."
        dialogs.StartDialog(0);

        Assert.Equal(["Read", "Kept"], dialogs.dialogsStash.Select(d => d.DialogName));
        Assert.Equal(("Boss", "F"), (dialogs.ActorText!.Text, Shown));
    }

    [Fact]
    public void The_editors_list_operations_add_a_new_dialog_once_and_drop_the_checked_ones()
    {
        dialogs.ExportedDialog = """{ "DialogName": "New", "Replics": [ { "Actor": "A", "Replica": "B" } ] }""";
        dialogs.ExportDialog();
        // Same name but no lines: the name is what refuses it, and the input text is emptied in
        // that case as well.
        dialogs.ExportedDialog = """{ "DialogName": "New", "Replics": [] }""";
        dialogs.ExportDialog();
        dialogs.Dialogs.Add(new Dialog { DialogName = "Checked", SaveDialog = true });

        Assert.True(game.Logged(LogLevel.Info, "New added in list."));
        Assert.True(game.Logged(LogLevel.Info, "Dialog New already exists in list."));
        Assert.Equal("", dialogs.ExportedDialog);
        dialogs.SaveCheckedDialogsAsJson();
        Assert.Equal(["New"], dialogs.Dialogs.Select(d => d.DialogName));
    }

    [Fact]
    public void Without_a_dialog_manager_a_dialog_fails_by_its_name()
    {
        // The frame after Destroy lets the removal take effect before Instance is read. The
        // expected message says DialogController although the type is DialogManager.
        game.World.Destroy(dialogs.Owner);
        game.Frames(1);

        var error = Assert.Throws<InvalidOperationException>(() => DialogManager.Instance);
        Assert.Equal("DialogController is not initialized", error.Message);
    }
}
