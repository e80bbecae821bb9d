/*
 * Loads the real Menu and Game scenes and inspects the objects they leave behind. The centre is
 * BackgroundMusic, which sits in the kept scene, outlives a load and lends its audio source to the
 * radio. Coming from the menu, the game must end up with that same player; started alone, it has
 * to bring its own.
 */
using Engine.Audio;
using Engine.UI;
using Game.GlobalComponent;
using Game.Managers;

namespace Game.Tests.GlobalComponent;

/// <summary>The music player, the radio and the ambient zones as the game's scenes set them up.</summary>
public sealed class SoundScenesTests
{
    private static TestGame Launch() => TestGame.With().GameScenes().Bridge().Build();

    [Fact]
    public void The_menus_music_player_is_kept_across_loads_its_music_binding_first_and_carries_the_radio_in_the_game()
    {
        using var run = Launch();
        run.World.Scenes.Load("Menu");
        var music = BackgroundMusic.Instance!;
        var parts = music.Owner.Components.ToList();
        // Single also fails on a second binding, which would set the same source's volume twice.
        var binding = parts.OfType<BaseSoundController>().Single();
        Assert.True(binding.IsMusicPlayer);
        Assert.True(parts.IndexOf(binding) < parts.IndexOf(music), "the binding comes first, so the player's volume rule is told last");
        Assert.NotNull(music.GetAudioSource());
        Assert.Equal(2, music.Clips.Length);
        Assert.NotNull(music.TimeQuestClip);

        run.World.Scenes.Load("Game");
        run.Frames(1);
        // Inactive objects are searched too, so a second player that was merely switched off would
        // also be caught.
        Assert.Same(music, Assert.Single(run.World.FindAll<BackgroundMusic>(includeInactive: true)));
        Assert.Same(run.World.Scenes.Kept, music.Owner.Scene);
        var radio = RadioManager.Instance!;
        Assert.Equal(2, radio.Stations.Count);
        Assert.All(radio.Stations, s => Assert.InRange(s.AudioClips.Length, 2, 3));
        Assert.False(radio.RadioPanel!.ActiveSelf);

        radio.EnableRadio();
        Assert.True(radio.RadioPanel.ActiveSelf);
        Assert.Equal(radio.Stations[radio.CurrentRadioIndex].Name, radio.RadioNameText!.Text);
        Assert.NotNull(radio.RadioLogoImage);
        var source = music.GetAudioSource()!;
        Assert.True(source.IsPlaying);
        // The radio has no source of its own here: the music player's source must hold a clip of
        // the current station.
        Assert.Contains(source.Clip, radio.Stations[radio.CurrentRadioIndex].AudioClips);
    }

    [Fact]
    public void A_game_started_alone_has_its_own_music_player_for_the_radio_and_its_zones_sound_objects_under_AudioSorses()
    {
        using var run = Launch();
        run.World.Scenes.Load("Game");
        var music = BackgroundMusic.Instance!;
        Assert.Same(run.World.Scenes.Kept, music.Owner.Scene);
        RadioManager.Instance!.EnableRadio();
        Assert.True(music.GetAudioSource()!.IsPlaying);

        // Gives the zones time to make their sound objects before the holder is read.
        run.Seconds(1f);
        var holder = run.World.Find(AmbientSoundPoint.PointsParetName)!;
        var names = holder.Children.Select(c => c.Name).ToList();
        // Each name is the zone's name and an index. They are sorted first because the order in
        // which zones start sounding is no part of the rule.
        Assert.Equal(["Fountain_0", "Park_0", "Street_0"], names.Order(StringComparer.Ordinal));
        Assert.All(holder.Children, c => Assert.True(c.Get<AudioSource>()!.Loop));
        Assert.NotNull(run.World.Find("Street")!.Get<Engine.Physics.BoxCollider>());
    }
}
