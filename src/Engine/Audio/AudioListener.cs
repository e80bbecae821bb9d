using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the scene: spatial sources are heard from this object's position.</summary>
public sealed class AudioListener : Component
{
    private AudioSystem audio = null!;

    protected internal override void OnCreate() => audio = World.GetSystem<AudioSystem>();
    protected internal override void OnEnable() => audio.AddListener(this);
    protected internal override void OnDisable() => audio.RemoveListener(this);
}
