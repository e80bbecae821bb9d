namespace Game.UI;

/// <summary>A level's record: the stars won and whether it can be played.</summary>
public sealed class LevelInfo
{
    private int _starsCount;
    private bool _isAvailable;

    public int StarsCount { get => _starsCount; set => _starsCount = value; }

    public bool IsAvailable { get => _isAvailable; set => _isAvailable = value; }
}
