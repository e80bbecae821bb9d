/*
 * Checks the game's sound files from two directions. One theory lists the .wav and .ogg files
 * found on disk, decodes each with the reader its extension calls for and bounds the decoded size.
 * The other starts from the recipes in ClipBook, makes each clip again and compares it with the
 * file at the recipe's path. Both pass a path relative to the same content folder as their case.
 */
using ClipMaker;
using Engine.Audio;
using Engine.Content;

namespace Game.Tests.Content;

/// <summary>The game's sound files: small enough to decode whole, and the generated ones as their generator makes them.</summary>
public sealed class SoundAssetTests
{
    // a clip decodes into 32-bit floats: a 3-minute stereo track at 44.1 kHz would take 64 MB
    private const int MostDecodedBytes = 1 << 20;
    private static readonly string Folder = ContentStore.DefaultFolder;

    public static TheoryData<string> AudioFiles() =>
        new(Directory.GetFiles(Folder, "*.*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".wav" or ".ogg")
            .Select(f => Path.GetRelativePath(Folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal));

    public static TheoryData<string> GeneratedClips() => new(ClipBook.All.Select(c => c.Path));

    [Theory]
    [MemberData(nameof(AudioFiles))]
    public void Every_sound_file_decodes_to_at_most_a_megabyte(string file)
    {
        var path = Path.Combine(Folder, file);
        var clip = Path.GetExtension(path).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            ? OggReader.Read(new MemoryStream(File.ReadAllBytes(path)), file)
            : WavReader.Read(File.ReadAllBytes(path), file);
        // At 4 bytes a float, 1,048,576 bytes leave room for 262,144 entries in Samples.
        Assert.True(clip.Samples.Length * sizeof(float) <= MostDecodedBytes,
            $"{file} decodes to {clip.Samples.Length * sizeof(float)} bytes ({clip}); keep sounds mono, 8-bit and at a low rate");
    }

    [Theory]
    [MemberData(nameof(GeneratedClips))]
    public void Every_generated_clip_is_what_the_generator_makes(string file)
    {
        var recipe = ClipBook.All.Single(c => c.Path == file);
        // The bytes are compared, header included, so changing a recipe or the generator fails
        // here until the files are made again.
        Assert.True(ClipBook.Wav(recipe).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Folder, file))),
            $"{file} differs from what `dotnet run --project tools/ClipMaker` makes");
        var clip = WavReader.Read(File.ReadAllBytes(Path.Combine(Folder, file)), file);
        Assert.Equal((1, ClipBook.Rate, recipe.Seconds), (clip.Channels, clip.Frequency, clip.Length));
    }
}
