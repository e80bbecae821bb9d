namespace Game.GlobalComponent.Training;

/// <summary>The training steps; here only the new-game reset of the completed ones.</summary>
public partial class TrainingManager
{
    public const string CompletedTrainingsArrayName = "CompletedTrainingsArray";

    public static void ClearCompletedTrainingsInfo() => BaseProfile.ClearArray(CompletedTrainingsArrayName);
}
