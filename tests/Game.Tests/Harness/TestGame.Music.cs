/*
 * Gives a test the music player and the radio with known clips and stations. BuildSound runs the
 * wanted builders, each of which fills a template, lets the test's set-up callback change it and
 * then instantiates it. AfterLoadSound picks up the live components for the properties and goes on
 * to the player body's own step.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.GlobalComponent;
using Game.Managers;

namespace Game.Tests;

// the music player, and the radio that plays on its source with its HUD panel and its axis
public sealed partial class TestGame
{
    private BackgroundMusic? music;
    private RadioManager? radio;
    private VirtualAxis? radioAxis;

    public BackgroundMusic Music => Part(music, "the music player");
    public AudioSource MusicSource => Music.GetAudioSource()!;
    public RadioManager Radio => Part(radio, "the radio");
    /// <summary>
    /// Registered only by BuildRadio, hence reported under the radio's name.
    /// </summary>
    public VirtualAxis RadioAxis => Part(radioAxis, "the radio");
    public SceneObject RadioPanel => Radio.RadioPanel!;

    /// <summary>A silent mono clip of 100 samples a second.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, 1, 100, new float[(int)MathF.Round(seconds * 100f)]);

    /// <summary>A station whose clips, named after it and their place ("Alpha 0"), last the given seconds.</summary>
    public static RadioStation Station(string name, params float[] clipSeconds) =>
        new() { Name = name, AudioClips = clipSeconds.Select((s, i) => Clip(name + " " + i, s)).ToArray() };

    private void BuildSound()
    {
        if (parts.wantMusic) BuildMusic();
        if (parts.wantRadio) BuildRadio();
    }

    private void AfterLoadSound()
    {
        music = BackgroundMusic.Instance;
        radio = World.FindFirst<RadioManager>();
        AfterLoadPlayerBody();
    }

    private void BuildMusic()
    {
        var template = World.Templates.Create("BackgroundMusic");
        template.Add<AudioSource>();
        template.Add<BaseSoundController>().IsMusicPlayer = true;
        var player = template.Add<BackgroundMusic>();
        player.Clips = [Clip("Theme A", 2f), Clip("Theme B", 3f)];
        player.TimeQuestClip = Clip("Countdown", 4f);
        // Runs after the defaults and before the copy is made, so a test can replace the clips and
        // the player is created with them.
        parts.wantMusicSetUp?.Invoke(player);
        World.Instantiate(template);
    }

    private void BuildRadio()
    {
        var panel = World.Spawn("RadioPanel", Canvas());
        panel.Add<UiRect>();
        panel.SetActive(false);
        var template = World.Templates.Create("RadioManager");
        var manager = template.Add<RadioManager>();
        manager.RadioPanel = panel;
        manager.RadioLogoImage = World.Spawn("Logo", panel).Add<UiImage>();
        manager.RadioNameText = World.Spawn("Name", panel).Add<UiText>();
        // Alpha gets the clips "Alpha 0" of 180 s (18000 samples) and "Alpha 1" of 120 s, Beta the
        // single "Beta 0" of 200 s.
        manager.Stations = [Station("Alpha", 180f, 120f), Station("Beta", 200f)];
        parts.wantRadioSetUp?.Invoke(manager);
        World.Instantiate(template);
        // Registered under the name the radio itself declares, and kept, so a second call would
        // not register it again.
        radioAxis ??= World.GetSystem<InputSystem>().Virtual.RegisterAxis(RadioManager.RadioAxisName);
    }
}
