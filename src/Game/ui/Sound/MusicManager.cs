using Engine.Audio;
using Engine.Core;

namespace Game.UI;

/// <summary>The music on/off button: the stored "music" (1 on, 0 off) sets the volume of everything heard and the button's face.</summary>
public sealed class MusicManager : Component
{
    public const string MusicKey = "music";

    public SceneObject? music_on;
    public SceneObject? music_off;
    private AudioSystem audio = null!;

    protected override void OnCreate()
    {
        audio = World.GetSystem<AudioSystem>();
        if (!World.Preferences.HasKey(MusicKey)) World.Preferences.SetInt(MusicKey, 1);
    }

    protected override void OnFrame()
    {
        var on = World.Preferences.GetInt(MusicKey);
        if (on is not (0 or 1)) return;
        audio.Volume = on;
        if (music_on is not null && music_on.ActiveSelf != (on == 1)) music_on.SetActive(on == 1);
        if (music_off is not null && music_off.ActiveSelf != (on == 0)) music_off.SetActive(on == 0);
    }

    /// <summary>Stores the switch; the next frame applies it.</summary>
    public void setMusic(int num) => World.Preferences.SetInt(MusicKey, num);
}
