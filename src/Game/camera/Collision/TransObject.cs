namespace Game.Cameras;

/// <summary>A faded occluder: its opacity before fading, whether it is still hit and the time since the last hit.</summary>
public sealed class TransObject
{
    public float originalAlpha;
    public bool fadeIn;
    public float fadeoutTimer;
}
