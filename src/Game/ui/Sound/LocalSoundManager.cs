/*
 * Hands both volume settings to SoundManager and keeps no value itself; on start it reads the two
 * current volumes and writes them back through the same setters.
 */
using Engine.Core;
using Game.Managers;

namespace Game.UI;

/// <summary>The settings panel's setters of the two stored volumes.</summary>
public sealed class LocalSoundManager : Component
{
    protected override void OnStart()
    {
        var sounds = SoundManager.instance;
        SetSoundVolume(sounds.GetSoundValue());
        SetMusicVolume(sounds.GetMusicValue());
    }

    public void SetSoundVolume(float value) => SoundManager.instance.SetSoundValue(value);

    public void SetMusicVolume(float value) => SoundManager.instance.SetMusicValue(value);
}
