using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.GlobalComponent;

/// <summary>A radio station: its clips and where it was when the player tuned away.</summary>
public sealed class RadioStation
{
    public string Name = "";
    public Sprite? LogoSprite;
    public AudioClip[] AudioClips = [];
    [NotCopied] public int CurrentClipIndex;
    /// <summary>The station has been played before.</summary>
    [NotCopied] public bool StationEnabled;
    /// <summary>Physics time when it was left.</summary>
    [NotCopied] public float LastTime;
    /// <summary>The clip's play position when it was left.</summary>
    [NotCopied] public float LastClipTime;
}
