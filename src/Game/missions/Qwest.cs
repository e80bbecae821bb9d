namespace Game.GlobalComponent.Qwest;

/// <summary>A quest read from the quest list; here only its name and the task that hears events.</summary>
public partial class Qwest
{
    public string Name = "";
    public BaseTask? currentTask;
}
