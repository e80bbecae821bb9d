/*
 * Checks what AudioStreamEmber does with its file name once a headless world runs a frame. Start
 * builds that world and returns it with the source, and the caller must dispose it. One test gives
 * names the loader refuses and reads the logged reason; the other writes a real WAV below the
 * application's base directory, plays it and deletes it again.
 */
using ClipMaker;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class AudioStreamEmberTests
{
    private static (AudioSource Source, Engine.Core.World World) Start(string? file)
    {
        var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Stream");
        var source = obj.Add<AudioSource>();
        var ember = obj.Add<AudioStreamEmber>();
        // Null keeps the component's own default name, which the first theory row expects to be
        // refused for its .mp3 type.
        if (file is not null) ember.audioFileName = file;
        world.RunFrames(1);
        return (source, world);
    }

    [Theory]
    // the loader reads WAV and Ogg Vorbis only
    [InlineData(null, "Failed to load audio: Cannot load audio \"", "unsupported file type \".mp3\"")]
    [InlineData("missing.wav", "Failed to load audio: Audio file not found: ", "Assets/AudioClip/missing.wav")]
    public void A_file_that_cannot_be_loaded_is_logged_with_the_loaders_reason_and_nothing_plays(string? file, string start, string reason)
    {
        var (source, world) = Start(file);
        using (world)
        {
            var error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error).Message;
            Assert.StartsWith(start, error, StringComparison.Ordinal);
            Assert.Contains(reason, error, StringComparison.Ordinal);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void A_wav_file_in_the_applications_audio_folder_is_loaded_and_played()
    {
        // The thread id keeps this file apart from one written at the same time on another thread
        // of the process.
        var name = "stream-" + Environment.CurrentManagedThreadId + ".wav";
        var folder = Path.Combine(AppContext.BaseDirectory, AudioStreamEmber.AudioFolder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, ClipBook.Wav(new ClipRecipe(name, 3f, ClipKind.Ambience, 7)));
        try
        {
            var (source, world) = Start(name);
            using (world)
            {
                Assert.Equal((Path.GetFileNameWithoutExtension(name), 3f, true), (source.Clip!.Name, source.Clip.Length, source.IsPlaying));
                Assert.Equal(0, world.Log.ErrorCount);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
