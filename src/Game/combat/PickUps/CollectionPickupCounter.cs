namespace Game.Weapons;

/// <summary>How many items a collection has and how many of them are collected; listeners hear every change.</summary>
public sealed class CollectionPickupCounter
{
    public delegate void CounterChange(int collected, int total);

    private int totalCount;
    private int collectedCount;

    public CounterChange? OnCounterChange;

    public int TotalCount
    {
        get => totalCount;
        set
        {
            totalCount = value;
            OnCounterChange?.Invoke(collectedCount, totalCount);
        }
    }

    public int CollectedCount
    {
        get => collectedCount;
        set
        {
            collectedCount = value;
            OnCounterChange?.Invoke(collectedCount, totalCount);
        }
    }
}
