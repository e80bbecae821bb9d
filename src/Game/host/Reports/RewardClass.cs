namespace Game.GlobalComponent;

/// <summary>The clicks counted for one watched button id.</summary>
public sealed class RewardClass(int id)
{
    public int id = id;
    public int clickCount;
}
