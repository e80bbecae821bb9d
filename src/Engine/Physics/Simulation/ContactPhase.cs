namespace Engine.Physics.Simulation;

/// <summary>Whether a touch began this step, went on from the last one, or ended.</summary>
public enum ContactPhase
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
