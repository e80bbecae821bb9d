/*
 * Checks that the sound switches, the sliders and the music button agree with SoundManager and
 * with the engine's output volume. Each test builds its own game, and the Widget helper assembles
 * a widget on an inactive object so that its fields are set before it wakes. Changes are then made
 * from either end, by moving a widget or by setting a channel, and the other end is read back.
 * Channel changes reach a switch at once, whereas the music button takes effect on the next frame.
 */
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Managers;
using Game.UI;

namespace Game.Tests.UI;

public sealed class SoundWidgetTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Profile().Build();

    public void Dispose() => game.Dispose();

    private static SoundManager Sounds => SoundManager.instance;

    /// <summary>
    /// The object is switched off before the component is added and switched on after setUp, so
    /// whatever the widget does on waking already finds its type, its slider and its neighbours in
    /// place.
    /// </summary>
    private T Widget<T>(string name, Action<SceneObject, T>? setUp = null) where T : Component, new()
    {
        var obj = game.World.Spawn(name);
        obj.SetActive(false);
        var widget = obj.Add<T>();
        setUp?.Invoke(obj, widget);
        obj.SetActive(true);
        return widget;
    }

    private (UiToggle Toggle, UiSlider Slider, SoundButtonToggle Switch) Switch(SoundManager.SoundType type)
    {
        var slider = game.World.Spawn("Slider").Add<UiSlider>();
        UiToggle toggle = null!;
        var button = Widget<SoundButtonToggle>("Switch", (obj, b) =>
        {
            toggle = obj.Add<UiToggle>();
            (b.Type, b.ValueSlider) = (type, slider);
        });
        // Attached after the widget has woken, so a toggle change made while it wakes does not
        // pass through this listener and alter the channel.
        toggle.OnValueChanged.AddListener(button.ToggleAction);
        game.Frames();
        return (toggle, slider, button);
    }

    [Theory]
    [InlineData(SoundManager.SoundType.Sound)]
    [InlineData(SoundManager.SoundType.Music)]
    public void Switching_a_silent_channel_on_brings_it_and_its_slider_to_half_and_off_silences_both(SoundManager.SoundType type)
    {
        Sounds.SetValueByType(0f, type);
        var (toggle, slider, _) = Switch(type);
        Assert.False(toggle.IsOn);

        toggle.IsOn = true;
        Assert.Equal((0.5f, 0.5f), (Sounds.GetValueByType(type), slider.Value));

        // Slider and channel are both set by hand, since nothing in this test links the slider to
        // the channel. Switching off and on then gives 0.5 and not 0.8: the earlier volume is not
        // remembered.
        slider.Value = 0.8f;
        Sounds.SetValueByType(0.8f, type);
        toggle.IsOn = false;
        Assert.Equal((0f, 0f), (Sounds.GetValueByType(type), slider.Value));
        toggle.IsOn = true;
        Assert.Equal(0.5f, Sounds.GetValueByType(type));
    }

    [Fact]
    public void A_volume_changed_elsewhere_turns_the_switch_to_match_and_a_muted_channel_keeps_its_value()
    {
        Sounds.SetSoundValue(0.7f);
        var (toggle, _, _) = Switch(SoundManager.SoundType.GameSound);
        Assert.True(toggle.IsOn);

        // No frame runs between setting the volume and reading the toggle, so the switch has to
        // follow the change directly.
        Sounds.SetSoundValue(0f);
        Assert.False(toggle.IsOn);
        Sounds.SetSoundValue(0.3f);
        Assert.True(toggle.IsOn);

        // the pause mutes game sounds: the switch shows it, the stored volume stays
        Sounds.GameSoundMuted = true;
        Assert.False(toggle.IsOn);
        Assert.Equal(0.3f, Sounds.GetSoundValue());
        Sounds.GameSoundMuted = false;
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_slider_starts_at_its_channels_value_and_the_local_manager_writes_both_channels()
    {
        Sounds.SetMusicValue(0.4f);
        var slider = Widget<SoundSliderController>("Music", (obj, s) =>
        {
            obj.Add<UiSlider>();
            s.SoundType = SoundManager.SoundType.Music;
        }).Get<UiSlider>()!;
        var local = Widget<LocalSoundManager>("Local");
        // The slider reaches the channel through this listener: 0.9 goes to SetMusicVolume, then
        // to SoundManager and to the stored profile volume.
        slider.OnValueChanged.AddListener(local.SetMusicVolume);

        Assert.Equal(0.4f, slider.Value);
        slider.Value = 0.9f;
        Assert.Equal(0.9f, Sounds.GetMusicValue());
        Assert.Equal(0.9f, Game.GlobalComponent.BaseProfile.MusicVolume);
    }

    [Fact]
    public void The_music_switch_mutes_everything_heard_until_it_is_set_back_and_shows_its_face()
    {
        var on = game.World.Spawn("On");
        var off = game.World.Spawn("Off");
        var music = Widget<MusicManager>("MusicManager", (_, m) => (m.music_on, m.music_off) = (on, off));
        var audio = game.World.GetSystem<AudioSystem>();
        Assert.Equal(1, game.World.Preferences.GetInt(MusicManager.MusicKey));

        // setMusic leaves the output untouched at first, so the volume is still 1 here and drops
        // to 0 once a frame has run. The ten further frames show that the mute holds.
        music.setMusic(0);
        Assert.Equal(1f, audio.Volume);
        game.Frames();
        Assert.Equal((0f, false, true), (audio.Volume, on.ActiveSelf, off.ActiveSelf));
        game.Frames(10);
        Assert.Equal(0f, audio.Volume);

        music.setMusic(1);
        game.Frames();
        Assert.Equal((1f, true, false), (audio.Volume, on.ActiveSelf, off.ActiveSelf));
        // A number that is neither 0 nor 1 leaves the music audible and the "on" face showing.
        music.setMusic(7);
        game.Frames();
        Assert.Equal((1f, true), (audio.Volume, on.ActiveSelf));
    }
}
