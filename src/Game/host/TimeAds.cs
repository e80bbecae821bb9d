namespace Game.GlobalComponent;

/// <summary>Quest-timer help: a share of the countdown's start value.</summary>
public class TimeAds : HelpfulAds
{
    public float ProcentTime = 0.25f;

    public override HelpfullAdsType HelpType() => HelpfullAdsType.Time;
}
