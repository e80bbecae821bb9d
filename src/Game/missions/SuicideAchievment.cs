namespace Game.GlobalComponent;

/// <summary>The achievement of dying in every way; here only the death causes it declares.</summary>
public partial class SuicideAchievment : Achievement
{
    /// <summary>How the player died.</summary>
    public enum DethType
    {
        None = 0,
        Drowing = 1,
        Falling = 2,
        Explosion = 3,
        CarAccident = 4,
        Shooting = 5,
    }
}
