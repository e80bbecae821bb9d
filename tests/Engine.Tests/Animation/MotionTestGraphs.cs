/*
 * Builds the graphs that the playback and transition tests share. Each call builds a new graph. In
 * Transitions all durations are 0, so a state changes within one update and tests can read the new
 * state straight away. Clip takes its length, looping and event point from the test, and
 * Locomotion supplies root motion for checks on movement and speed.
 */
using Engine.Animation;
using Engine.Maths;

namespace Engine.Tests.Animation;

/// <summary>Small graphs shared by the animation tests.</summary>
internal static class MotionTestGraphs
{
    /// <summary>Idle with one transition per kind of condition, an exit-time attack and an any-state death.</summary>
    public static MotionGraph Transitions() => new MotionGraphBuilder("Transitions")
        .Bool("Moving").Float("Speed").Int("Melee").Trigger("Jump").Bool("Dead")
        .Layer("Base", l => l
            .State("Idle", 1f, loop: true)
            .State("Walk", 1f, loop: true)
            .State("Run", 1f, loop: true)
            .State("Attack", 1f)
            .State("Jump", 0.5f)
            .State("Dead", 2f)
            .FromAny("Dead", 0f, When.True("Dead"))
            .Transition("Idle", "Walk", 0f, null, When.True("Moving"))
            .Transition("Walk", "Idle", 0f, null, When.False("Moving"))
            .Transition("Idle", "Run", 0f, null, When.Greater("Speed", 2f))
            .Transition("Run", "Idle", 0f, null, When.Less("Speed", 1f))
            .Transition("Idle", "Attack", 0f, null, When.Equal("Melee", 3))
            .Transition("Attack", "Idle", 0f, 1f)
            .Transition("Idle", "Jump", 0f, null, When.Triggered("Jump"))
            .Transition("Jump", "Idle", 0f, 1f))
        .Build();

    /// <summary>One state of the given length with an event at the given point.</summary>
    public static MotionGraph Clip(float length, bool loop, float eventAt) => new MotionGraphBuilder("Clip")
        .Layer("Base", l => l.State(new MotionState("Clip", length) { Loop = loop, Events = [new MotionEvent("Hit", eventAt, "arg")] }))
        .Build();

    /// <summary>
    /// Three looping states for root motion: Walk moves and turns at fixed rates, Grounded scales
    /// its speeds by the parameters Forward and Turn, and Shoot plays at the rate of ShootSpeed.
    /// There are no transitions, so a test picks its state with Play and stays there. ShootSpeed
    /// defaults to 1 because it multiplies time, and 0 would hold the state still.
    /// </summary>
    public static MotionGraph Locomotion() => new MotionGraphBuilder("Locomotion")
        .Float("Forward").Float("Turn").Float("ShootSpeed", 1f)
        .Layer("Base", l => l
            .State(new MotionState("Walk", 1f)
            {
                Loop = true,
                RootMotion = new RootMotionSpec { Velocity = new Vec3(0f, 0f, 2f), TurnRate = 30f },
            })
            .State(new MotionState("Grounded", 1f)
            {
                Loop = true,
                RootMotion = new RootMotionSpec { ForwardParameter = "Forward", ForwardSpeed = 4f, TurnParameter = "Turn", TurnSpeed = 180f },
            })
            .State(new MotionState("Shoot", 0.5f) { Loop = true, SpeedParameter = "ShootSpeed", RootMotion = new RootMotionSpec { Velocity = new Vec3(1f, 0f, 0f) } }))
        .Build();
}
