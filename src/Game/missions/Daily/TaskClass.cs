namespace Game.GlobalComponent;

/// <summary>One daily task: its name (the key of its count), target, reward and state.</summary>
public sealed class TaskClass
{
    public string name = "";
    public int taskCount = 5;
    public int reward;
    public bool isComplete;
    public string taskDescribe = "";
    public string taskCompleteMessage = "";
    public bool onecTip_End;
    public bool onecRewardBtn_End;
}
