namespace Game.GlobalComponent;

// each query logs what it knew before answering; on the phone it asks the host every time
public sealed partial class Constant
{
    private const string RewardTrueLine = "getReward：True";
    private const string RewardFalseLine = "getReward：False";
    private bool? loggedReward;

    /// <summary>Whether rewarded videos exist.</summary>
    public bool getReward()
    {
        // every entity asks as it is readied (each NPC taken from its pool): the line comes when what is known changes,
        // so a long game does not fill the log with it
        if (loggedReward != bReward)
        {
            Info(bReward ? RewardTrueLine : RewardFalseLine);
            loggedReward = bReward;
        }
        if (isTest) return false;
        if (OnPhone) bReward = HostActivity!.Call<bool>("getReward");
        return bReward;
    }

    /// <summary>The distribution channel; "none" in test mode.</summary>
    public string getChannel()
    {
        Info("getChannel：" + sChannel);
        if (isTest) return "none";
        if (OnPhone) sChannel = HostActivity!.Call<string>("getChannel");
        return sChannel;
    }

    /// <summary>The user's age; 18 in test mode.</summary>
    public int getAge()
    {
        Info("getAge：" + nAge);
        if (isTest) return 18;
        if (OnPhone) nAge = HostActivity!.Call<int>("getAge");
        return nAge;
    }

    public int getStatus()
    {
        Info("getStatus" + nStatus);
        if (isTest) return 0;
        if (OnPhone) nStatus = HostActivity!.Call<int>("getStatus");
        return nStatus;
    }

    public bool getAdProj()
    {
        Info("getAdProj" + bAdProj);
        if (isTest) return false;
        if (OnPhone) bAdProj = HostActivity!.Call<bool>("getAdProj");
        return bAdProj;
    }

    public int getPlan()
    {
        Info("getPlan" + nPlan);
        if (isTest) return 0;
        if (OnPhone) nPlan = HostActivity!.Call<int>("getPlan");
        return nPlan;
    }
}
