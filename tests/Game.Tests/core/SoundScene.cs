using Engine.Audio;
using Engine.Core;
using Game.GlobalComponent;
using Game.Managers;

namespace Game.Tests.GlobalComponent;

/// <summary>A fresh run with a listener and sources bound to the three volume channels.</summary>
internal sealed class SoundScene : IDisposable
{
    public SoundScene()
    {
        World = World.Create(new WorldOptions());
        World.Spawn("Listener").Add<AudioListener>();
    }

    public World World { get; }

    /// <summary>A source of the channel, copied from a template so its settings are in place when it is created.</summary>
    public BaseSoundController Controller(SoundManager.SoundType channel, float share = 1f)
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

    public void Dispose() => World.Dispose();
}
