namespace Engine.Animation;

/// <summary>The joints that bend a limb towards its goal.</summary>
public enum IkHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}
