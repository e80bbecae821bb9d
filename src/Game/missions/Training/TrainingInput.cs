/*
 * Adds up the time each listed control is in use, frame by frame, and ends the step once all have
 * reached their hold time. Starting and tapping are overridden to do nothing, so neither pauses
 * the game nor finishes the step.
 */
using Game.Inputs;

namespace Game.GlobalComponent.Training;

/// <summary>A step finished by using its controls long enough (separate presses add up); the game keeps running.</summary>
public class TrainingInput : TrainingBase
{
    public const string TryIt = "Try it yourself to continue";

    public TestAxis[] TestableAxis = [];

    public override string GetContinueMessage() => TryIt;

    public override void StartTraining() { }

    public override void ClickOnPanel() { }

    public override void EndTraining()
    {
        foreach (var test in TestableAxis)
        {
            // Progress is cleared so that a repeated step starts from zero.
            test.CurrentHoldTime = 0f;
            test.TestComplete = false;
        }
        if (Engine.Core.Slot<TrainingManager>.Value is { } manager) manager.TrainingEnd();
    }

    protected override void OnFrame()
    {
        // With a hold time of 2, presses of 1.2 s and 0.8 s complete a control. An empty list ends
        // the step on its first frame.
        var all = true;
        foreach (var test in TestableAxis)
        {
            if (!test.TestComplete && IsUsed(test))
            {
                test.CurrentHoldTime += Clock.Delta;
                test.TestComplete = test.CurrentHoldTime >= test.HoldTime;
            }
            all &= test.TestComplete;
        }
        if (all) EndTraining();
    }

    private static bool IsUsed(TestAxis test)
    {
        if (test.IsButton) return Controls.GetButton(test.AxisName);
        var value = Controls.GetAxis(test.AxisName);
        // An axis at -0.5 counts only when negative values are allowed.
        return (test.CanBeNegative ? Math.Abs(value) : value) > 0f;
    }
}
