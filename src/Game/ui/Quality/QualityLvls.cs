namespace Game.GlobalComponent.Quality;

/// <summary>The graphics quality choices; each is an engine quality level from 6 up.</summary>
public enum QualityLvls
{
    Low = 0,
    Mid = 1,
    High = 2,
    Ultra = 3,
}
