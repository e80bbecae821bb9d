using Engine.Audio;
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>One entry of the one-shot clip table.</summary>
public sealed class AudioClipConfig
{
    public string name = "";
    /// <summary>The sound object to play it with; none takes the manager's default.</summary>
    public SceneObject? specificPointSound;
    public AudioClip? clip;
    /// <summary>Multiplier of the manager's volume.</summary>
    public float volume = 1f;
    public TypeOfSound type;
}
