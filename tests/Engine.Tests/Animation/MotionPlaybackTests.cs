/*
 * Drives MotionPlayback directly, without a world, by setting parameters and calling Update with
 * chosen time steps. The tests read the results from state snapshots, the event sink, the root
 * motion of the last update and the log written by CallLogBehaviour. They cover state time,
 * events, behaviour calls, damping, speed, Rebind and parameter lookup; transitions serve here
 * only to provoke calls. Graphs come from MotionTestGraphs or are built in place where behaviours
 * are needed.
 */
using Engine.Animation;
using Engine.Maths;

namespace Engine.Tests.Animation;

public class MotionPlaybackTests
{
    /// <summary>
    /// Ten steps of 0.5 s make 5 s, or 2.5 lengths of a 2 s clip. The whole part counts finished
    /// turns, and time runs on past 1 even for a clip that does not loop.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 10, 2.5f)]
    [InlineData(false, 0.5f, 10, 2.5f)]
    [InlineData(true, 3.3f, 1, 1.65f)]
    public void Normalized_time_is_time_over_length_and_counts_loops(bool loop, float step, int steps, float expected)
    {
        var playback = new MotionPlayback(MotionTestGraphs.Clip(2f, loop, 0.5f));
        for (int i = 0; i < steps; i++) playback.Update(step);
        var state = playback.GetCurrentState(0);
        Assert.Equal(expected, state.NormalizedTime, 4);
        Assert.Equal(loop, state.Loop);
        Assert.Equal(2f, state.Length);
    }

    /// <summary>
    /// Points are counted in unwrapped time: a step of 3.1 passes 0.25, 1.25 and 2.25, which makes
    /// three. With the event at 0, four steps of 0.5 end exactly on 2.0; only 0 and 1 count, as a
    /// point that is just reached fires in the update that moves beyond it.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 3.1f, 1, 3)]    // one large step over three loops
    [InlineData(true, 0.25f, 0.05f, 70, 4)]  // small steps over 3.5 loops
    [InlineData(true, 0f, 0.5f, 4, 2)]       // an event at the start fires as each loop begins
    [InlineData(false, 0.5f, 3f, 1, 1)]      // a clip that does not loop passes its point once
    [InlineData(false, 1f, 0.25f, 8, 1)]     // an event at the very end fires once the end is passed
    public void Events_fire_once_each_time_their_point_is_passed(bool loop, float at, float step, int steps, int expected)
    {
        // The sink is attached before the first update, since an event at 0 already fires there.
        var recorder = new MotionEventRecorder();
        var playback = new MotionPlayback(MotionTestGraphs.Clip(1f, loop, at)) { EventSink = recorder };
        for (int i = 0; i < steps; i++) playback.Update(step);
        Assert.Equal(expected, recorder.Fired.Count);
        Assert.All(recorder.Fired, f => Assert.Equal("Hit", f.Method));
    }

    [Fact]
    public void Behaviours_are_called_in_the_documented_order()
    {
        var log = new List<string>();
        // All three states write to one list through their own instances, so the list shows the
        // order of calls across states.
        Func<StateBehaviour> make = () => new CallLogBehaviour(log);
        var graph = new MotionGraphBuilder().Bool("Go").Bool("Blend")
            .Layer("Base", l => l
                .State(new MotionState("A") { Loop = true, Behaviours = [make] })
                .State(new MotionState("B") { Loop = true, Behaviours = [make] })
                .State(new MotionState("C") { Loop = true, Behaviours = [make] })
                .Transition("A", "B", 0f, null, When.True("Go"))
                .Transition("B", "C", 0.1f, null, When.True("Blend")))
            .Build();
        var playback = new MotionPlayback(graph);
        playback.Update(0.05f);
        playback.SetBool("Go", true);
        playback.Update(0.05f);
        playback.SetBool("Blend", true);
        playback.Update(0.05f);
        playback.Update(0.05f);
        playback.Update(0.05f);
        // One row per update. A transition of zero duration exits the old state before entering
        // the new one. A blend enters C first and updates both states, source before target, and
        // exits B only when the blend is over. The update that starts the blend adds nothing to
        // its progress, so the 0.1 s take two more updates of 0.05 s.
        Assert.Equal(
        [
            "machine", "enter A", "update A",
            "exit A", "enter B", "update B",
            "enter C", "update B", "update C",
            "update B", "update C",
            "exit B", "update C",
        ], log);
    }

    [Fact]
    public void Each_animator_gets_its_own_behaviour_instances()
    {
        // The graph stores factories, not behaviours, and each playback runs them for itself;
        // sharing a graph therefore does not share behaviour state.
        var graph = new MotionGraphBuilder().Layer("Base", l => l.State(new MotionState("A") { Behaviours = [() => new CallLogBehaviour([])] })).Build();
        var first = new MotionPlayback(graph).GetBehaviour<CallLogBehaviour>("A");
        var second = new MotionPlayback(graph).GetBehaviour<CallLogBehaviour>("A");
        Assert.NotNull(first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_damped_float_converges_smoothly_without_overshoot()
    {
        var playback = new MotionPlayback(MotionTestGraphs.Locomotion());
        float previous = 0f;
        float atTenth = 0f;
        for (int i = 1; i <= 60; i++)
        {
            playback.SetFloat("Forward", 1f, 0.1f, 1f / 60f);
            float value = playback.GetFloat("Forward");
            // Using the previous value as the lower bound and the target as the upper one checks
            // in a single step that the value neither falls back nor overshoots.
            Assert.InRange(value, previous, 1f);
            previous = value;
            // Six steps of 1/60 s equal the damping time of 0.1 s; by then the value should be
            // well on its way but not there.
            if (i == 6) atTenth = value;
        }
        Assert.InRange(atTenth, 0.4f, 0.9f);
        Assert.True(previous > 0.999f);
        // A damping time of 0 sets the value at once, so the comparison can be exact.
        playback.SetFloat("Forward", 0.25f, 0f, 1f / 60f);
        Assert.Equal(0.25f, playback.GetFloat("Forward"));
    }

    /// <summary>
    /// Grounded with Forward 0.5 moves at 0.5 * 4 = 2 a second, giving 1 unit in 0.5 s, and Turn
    /// -0.5 gives -0.5 * 180 * 0.5 = -45. Walk at speed 2 covers the same 1 unit and 15 of yaw in
    /// half the time.
    /// </summary>
    [Theory]
    [InlineData("Walk", 0f, 0f, 1f, 0.5f, 0f, 1f, 15f)]
    [InlineData("Grounded", 0.5f, -0.5f, 1f, 0.5f, 0f, 1f, -45f)]
    [InlineData("Grounded", 1f, 0f, 0.5f, 0.5f, 0f, 1f, 0f)]    // animator speed halves both time and motion
    [InlineData("Walk", 0f, 0f, 2f, 0.25f, 0f, 1f, 15f)]
    public void Root_motion_is_velocity_times_time(string state, float forward, float turn, float speed, float dt, float dx, float dz, float yaw)
    {
        var playback = new MotionPlayback(MotionTestGraphs.Locomotion()) { Speed = speed };
        playback.Play(state);
        playback.SetFloat("Forward", forward);
        playback.SetFloat("Turn", turn);
        playback.Update(dt);
        Assert.True(Vec3.Approximately(new Vec3(dx, 0f, dz), playback.DeltaPosition, 1e-5f), playback.DeltaPosition.ToString());
        Assert.Equal(yaw, playback.DeltaYaw, 4);
        // Velocity is the movement divided by the dt passed in, not by the scaled time, so it
        // includes the animator's speed.
        Assert.True(Vec3.Approximately(playback.DeltaPosition / dt, playback.Velocity, 1e-4f));
    }

    [Fact]
    public void A_speed_multiplier_parameter_scales_the_states_time_and_motion()
    {
        var playback = new MotionPlayback(MotionTestGraphs.Locomotion());
        playback.Play("Shoot");
        playback.SetFloat("ShootSpeed", 2f);
        // At rate 2 the state advances 0.25 s, half of its 0.5 s clip, and the velocity of 1 along
        // X gives 0.25 units.
        playback.Update(0.125f);
        Assert.Equal(0.5f, playback.GetCurrentState(0).NormalizedTime, 4);
        Assert.Equal(2f, playback.GetCurrentState(0).Rate);
        Assert.Equal(0.25f, playback.DeltaPosition.X, 4);
    }

    [Fact]
    public void Rebind_returns_parameters_and_layers_to_their_defaults()
    {
        var log = new List<string>();
        var graph = new MotionGraphBuilder().Bool("Go", true)
            .Layer("Base", l => l.State(new MotionState("A") { Behaviours = [() => new CallLogBehaviour(log)] }).State("B")
                .Transition("A", "B", 0f, null, When.True("Go")))
            .Build();
        var playback = new MotionPlayback(graph);
        // Go is true by default, so this update already leads from A to B; Rebind then has both a
        // state and a parameter to undo.
        playback.Update(0.1f);
        playback.SetBool("Go", false);
        playback.Rebind();
        Assert.True(playback.GetBool("Go"));
        Assert.Equal("A", playback.GetCurrentState(0).Name);
        // Clearing after Rebind leaves only the calls of the next update. Go is set to false again
        // so that the playback stays in A.
        log.Clear();
        playback.SetBool("Go", false);
        playback.Update(0.1f);
        // After Rebind the machine and its first state are entered anew, as on a fresh playback,
        // so behaviours can set themselves up again.
        Assert.Equal(["machine", "enter A", "update A"], log);
    }

    [Fact]
    public void Parameters_are_found_by_name_and_by_stable_id()
    {
        var playback = new MotionPlayback(MotionTestGraphs.Transitions());
        // The id depends on the name alone, case included, and needs no playback, so it can be
        // computed once and used with any graph.
        int id = ParameterIds.Of("Melee");
        Assert.Equal(id, ParameterIds.Of("Melee"));
        Assert.NotEqual(id, ParameterIds.Of("melee"));
        playback.SetInt(id, 7);
        Assert.Equal(7, playback.GetInt("Melee"));
        string? missing = null;
        // An unknown name does not throw: the callback receives the name, and reading it gives 0.
        playback.MissingParameter = name => missing = name;
        playback.SetFloat("Nope", 1f);
        Assert.Equal("Nope", missing);
        Assert.Equal(0f, playback.GetFloat("Nope"));
    }
}
