namespace Game.GlobalComponent;

/// <summary>An achievement's progress record, stored whole under the achievement's name.</summary>
public struct SaveLoadAchievmentStruct
{
    public bool isDone;
    public int achiveCounter;
    public int achiveTarget;

    public SaveLoadAchievmentStruct(bool complite, int counter, int target)
    {
        isDone = complite;
        achiveCounter = counter;
        achiveTarget = target;
    }
}
