using System.Text.Json.Serialization;

namespace Game.GlobalComponent.Qwest;

/// <summary>A loop in the task chain: each start counts once and goes back to the return task until the count is reached.</summary>
public class CounterTask : BaseTask
{
    public int TaskChecksCount;
    public BaseTask? ReturnTask;
    [JsonIgnore] public int checkedCount;

    public override void Init(Qwest qwest)
    {
        base.Init(qwest);
        checkedCount = 0;
    }

    public override void TaskStart()
    {
        checkedCount++;
        if (checkedCount >= TaskChecksCount)
        {
            MoveTo(NextTask);
            return;
        }
        StartDialog(DialogData);
        MoveTo(ReturnTask);
    }
}
