namespace Game.UI;

/// <summary>The axes a scale animation changes; the others are zero.</summary>
public enum TQ_ScaleMode
{
    xyz = 0,
    xy = 1,
    xz = 2,
    yz = 3,
    x = 4,
    y = 5,
    z = 6,
}
