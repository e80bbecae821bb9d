namespace Game.GlobalComponent;

/// <summary>How the fake host answers a rewarded video.</summary>
public enum VideoAnswer
{
    /// <summary>Confirms the video as soon as it is asked for.</summary>
    AtOnce = 0,
    /// <summary>Keeps it until <see cref="FakeHostActivity.ConfirmVideo"/>.</summary>
    Later = 1,
    /// <summary>Never confirms: the user closed the video or none was available.</summary>
    Never = 2,
}
