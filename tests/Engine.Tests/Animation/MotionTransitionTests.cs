/*
 * Covers when a MotionPlayback leaves a state: conditions, triggers, exit times, any-state
 * priority and blends. Most tests set parameters on the shared Transitions graph, call Update and
 * read the current state; three build a small graph of their own for a looping exit time or a
 * blend. Two rules underlie the numbers: one update takes at most one transition here, and the
 * update that starts a transition does not advance the new state's time.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class MotionTransitionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Greater is strict, so a Speed of exactly 2 stays in Idle, and Equal needs exactly 3.
    /// </summary>
    [Theory]
    [InlineData("Moving", 1f, "Walk")]
    [InlineData("Moving", 0f, "Idle")]
    [InlineData("Speed", 2.5f, "Run")]
    [InlineData("Speed", 2f, "Idle")]
    [InlineData("Melee", 3f, "Attack")]
    [InlineData("Melee", 2f, "Idle")]
    [InlineData("Jump", 1f, "Jump")]
    [InlineData("Dead", 1f, "Dead")]
    public void A_condition_on_each_kind_of_parameter_selects_its_state(string parameter, float value, string expected)
    {
        var playback = new MotionPlayback(MotionTestGraphs.Transitions());
        // Brings the playback into Idle before any parameter is set, so the next update tests a
        // transition out of a running state.
        playback.Update(Frame);
        // The kind is looked up in the graph so that one float column can serve all parameters:
        // nonzero means true for a bool, an int is cast, and a trigger ignores the value.
        switch (playback.Graph.Parameters[playback.Graph.IndexOfParameter(parameter)].Kind)
        {
            case ParameterKind.Trigger: playback.SetTrigger(parameter); break;
            case ParameterKind.Bool: playback.SetBool(parameter, value != 0f); break;
            case ParameterKind.Int: playback.SetInt(parameter, (int)value); break;
            default: playback.SetFloat(parameter, value); break;
        }
        playback.Update(Frame);
        Assert.Equal(expected, playback.GetCurrentState(0).Name);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires()
    {
        var playback = new MotionPlayback(MotionTestGraphs.Transitions());
        playback.SetBool("Moving", true);
        playback.Update(Frame);
        playback.SetTrigger("Jump");
        playback.Update(Frame);
        Assert.Equal("Walk", playback.GetCurrentState(0).Name);
        Assert.True(playback.GetBool("Jump")); // no transition from Walk uses it: it stays set

        // Moving must be false again, or Idle would have two transitions open at once: to Walk and
        // to Jump.
        playback.SetBool("Moving", false);
        playback.Update(Frame); // Walk -> Idle
        playback.Update(Frame); // Idle -> Jump, consuming it
        Assert.Equal("Jump", playback.GetCurrentState(0).Name);
        Assert.False(playback.GetBool("Jump"));

        // 0.6 s is past the 0.5 s clip, so Jump returns to Idle. The further update would jump
        // again if the trigger were still set.
        playback.Update(0.6f); // Jump ends at its exit time and does not jump again
        playback.Update(Frame);
        Assert.Equal("Idle", playback.GetCurrentState(0).Name);

        playback.SetTrigger("Jump");
        // Resetting withdraws a trigger before any update has seen it, so Idle stays.
        playback.ResetTrigger("Jump");
        playback.Update(Frame);
        Assert.Equal("Idle", playback.GetCurrentState(0).Name);
    }

    [Fact]
    public void An_exit_time_holds_a_transition_until_the_source_state_reaches_it()
    {
        var playback = new MotionPlayback(MotionTestGraphs.Transitions());
        playback.SetInt("Melee", 3);
        playback.Update(Frame);
        // Melee is cleared so that Idle does not lead straight back to Attack once the attack
        // ends.
        playback.SetInt("Melee", 0);
        Assert.Equal("Attack", playback.GetCurrentState(0).Name);
        // Attack lasts 1 s and starts from 0. The updates bring it to 0.5, 0.99 and 1.01, and only
        // the last one passes the exit time of 1.
        playback.Update(0.5f);
        Assert.Equal("Attack", playback.GetCurrentState(0).Name);
        playback.Update(0.49f);
        Assert.Equal("Attack", playback.GetCurrentState(0).Name);
        playback.Update(0.02f);
        Assert.Equal("Idle", playback.GetCurrentState(0).Name);
    }

    [Fact]
    public void A_looping_state_waits_for_the_next_loop_to_pass_an_exit_time_below_one()
    {
        var graph = new MotionGraphBuilder().Bool("Go")
            .Layer("Base", l => l.State("Loop", 1f, loop: true).State("Out")
                .Transition("Loop", "Out", 0f, 0.5f, When.True("Go")))
            .Build();
        var playback = new MotionPlayback(graph);
        playback.Update(0.7f);
        playback.SetBool("Go", true);
        playback.Update(0.5f); // 0.7 -> 1.2: the point 0.5 of this loop was passed before Go was set
        Assert.Equal("Loop", playback.GetCurrentState(0).Name);
        playback.Update(0.4f); // 1.2 -> 1.6 passes 1.5
        Assert.Equal("Out", playback.GetCurrentState(0).Name);
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_its_own_target()
    {
        var playback = new MotionPlayback(MotionTestGraphs.Transitions());
        playback.SetBool("Dead", true);
        playback.Update(Frame);
        Assert.Equal("Dead", playback.GetCurrentState(0).Name);
        for (int i = 0; i < 60; i++) playback.Update(Frame);
        // 60 frames are 1 s of the 2 s state, hence 0.5. Dead stays true throughout, so a
        // transition into itself would have kept the time near 0.
        Assert.Equal(0.5f, playback.GetCurrentState(0).NormalizedTime, 3);
    }

    [Fact]
    public void Any_state_transitions_are_tried_before_the_states_own()
    {
        var playback = new MotionPlayback(MotionTestGraphs.Transitions());
        playback.Update(Frame);
        playback.SetBool("Moving", true);
        playback.SetBool("Dead", true);
        // Idle's own transition to Walk is open in this same update, so the result shows which of
        // the two goes first.
        playback.Update(Frame);
        Assert.Equal("Dead", playback.GetCurrentState(0).Name);
    }

    [Fact]
    public void A_blended_transition_reports_current_and_next_until_its_duration_has_passed()
    {
        var graph = new MotionGraphBuilder().Bool("Go")
            .Layer("Base", l => l.State("A", 1f, loop: true).State("B", 2f, loop: true)
                .Transition("A", "B", 0.25f, null, When.True("Go")))
            .Build();
        var playback = new MotionPlayback(graph);
        playback.SetBool("Go", true);
        playback.Update(0.1f);
        Assert.True(playback.IsInTransition(0));
        Assert.True(playback.GetCurrentState(0).IsName("A"));
        Assert.True(playback.GetNextState(0).IsName("B"));
        playback.Update(0.1f);
        // The first update only starts the blend. The second adds 0.1 s of the 0.25 s, which is
        // 0.4.
        Assert.Equal(0.4f, playback.GetTransitionProgress(0), 4);
        playback.Update(0.15f);
        Assert.False(playback.IsInTransition(0));
        Assert.True(playback.GetCurrentState(0).IsName("B"));
        Assert.False(playback.GetNextState(0).IsValid);
        // B has been running since the blend began: 0.1 + 0.15 = 0.25 s of its 2 s length. Its
        // time carries on when it becomes the current state and is not reset.
        Assert.Equal(0.25f / 2f, playback.GetCurrentState(0).NormalizedTime, 4);
        Assert.Equal(2f, playback.CurrentClipLength(0));
    }

    // a climb entered by a blend from a looping state that has played for seconds: its own exit time, not the loop's
    // many turns, ends it
    [Theory]
    [InlineData(0.5f)]
    [InlineData(6.9f)]
    public void A_state_arrived_at_by_a_blend_leaves_at_its_own_exit_time_however_long_the_state_before_played(float looped)
    {
        var graph = new MotionGraphBuilder().Trigger("Climb")
            .Layer("Base", l => l.State("Grounded", 1f, loop: true).State("Climb", 0.9f)
                .Transition("Grounded", "Climb", 0.05f, null, When.Triggered("Climb"))
                .Transition("Climb", "Grounded", 0.1f, 1f))
            .Build();
        var playback = new MotionPlayback(graph);
        // Lets Grounded loop for the given time first. At 6.9 s its normalized time is far beyond
        // 1, the exit time of Climb, so measuring that exit by the wrong state's time would end
        // the climb early.
        for (var t = 0f; t < looped; t += Frame) playback.Update(Frame);
        playback.SetTrigger("Climb");

        var climbing = 0;
        // 120 frames are 2 s, enough for blending in, the 0.9 s clip and blending out. The trigger
        // is used up by the first climb, so there is no second one to count.
        for (var i = 0; i < 120; i++)
        {
            playback.Update(Frame);
            // Counts only frames in which Climb plays alone, leaving out both blends.
            if (playback.GetCurrentState(0).IsName("Climb") && !playback.IsInTransition(0)) climbing++;
        }

        // 0.05 s blending in, then the clip's own 0.9 s less that: about 51 frames before it blends out
        Assert.InRange(climbing, 49, 53);
        Assert.True(playback.GetCurrentState(0).IsName("Grounded"));
    }
}
