using Engine.Audio;
using Game.GlobalComponent;
using Game.Managers;

namespace Game.Tests;

// sources bound to the three volume channels, heard by the listener part
public sealed partial class TestGame
{
    public SoundManager Sounds => SoundManager.instance;

    /// <summary>A source of the channel, copied from a template so its settings are in place when it is created.</summary>
    public BaseSoundController SoundController(SoundManager.SoundType channel, float share = 1f)
    {
        var template = World.Templates.Create(channel + " source");
        template.Add<AudioSource>();
        var controller = template.Add<BaseSoundController>();
        controller.VolumeEffect = share;
        controller.IsMusicPlayer = channel == SoundManager.SoundType.Music;
        controller.IsInGameSound = channel == SoundManager.SoundType.GameSound;
        return World.Instantiate(template).Get<BaseSoundController>()!;
    }

    public static float VolumeOf(BaseSoundController controller) => controller.Get<AudioSource>()!.Volume;
}
