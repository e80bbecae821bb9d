using Engine.Core;

namespace Game.Tests.UI;

/// <summary>Counts the physics steps it is given, so a test sees whether play stands still.</summary>
public sealed class StepCounter : Component
{
    public int Steps;

    protected override void OnPhysicsStep() => Steps++;
}
