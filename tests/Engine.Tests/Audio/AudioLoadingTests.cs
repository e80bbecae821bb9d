/*
 * Checks that WAV and Ogg Vorbis sounds decode to the right samples and that bad input fails with
 * a telling message. WAV bytes are made in memory by WavBuilder from the shared Ramp, then read
 * back directly or through a temporary file, while the Ogg test loads a file from the test's
 * output folder. Failure tests look for both the clip or path name and the reason in the
 * exception's text.
 */
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioLoadingTests
{
    /// <summary>
    /// These values are exact in binary, so the float formats can be held to zero tolerance. The
    /// six samples make three frames in stereo and six in mono.
    /// </summary>
    private static readonly double[] Ramp = [0, 0.5, -0.5, 0.25, -1, 0.75];

    [Theory]
    [InlineData(1, 8, false, 1 / 128.0)]
    [InlineData(1, 16, false, 1 / 32768.0)]
    [InlineData(1, 24, false, 1e-6)]
    [InlineData(1, 32, false, 1e-7)]
    [InlineData(3, 32, false, 0)]
    [InlineData(3, 64, false, 0)]
    [InlineData(1, 16, true, 1 / 32768.0)]
    [InlineData(3, 32, true, 0)]
    public void Wav_encodings_decode_to_the_written_samples(ushort format, int bits, bool extensible, double tolerance)
    {
        var bytes = WavBuilder.Build(format, bits, channels: 2, rate: 8000, Ramp, extensible);

        var clip = WavReader.Read(bytes, "ramp");

        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3 / 8000f, clip.Length, 6);
        // Integer formats may be off by one quantisation step, such as 1/128 at 8 bits; the extra
        // 1e-7 gives the zero-tolerance rows a little slack.
        for (var i = 0; i < Ramp.Length; i++) Assert.InRange(clip.Samples[i], Ramp[i] - tolerance - 1e-7, Ramp[i] + tolerance + 1e-7);
    }

    public static TheoryData<string, byte[]> BrokenWavs()
    {
        var good = WavBuilder.Build(1, 16, 1, 8000, Ramp);
        var truncated = good[..^4];
        // Removes the 12 bytes of samples and the 8 bytes of chunk id and size before them, so no
        // data chunk is left to find.
        var noData = good[..^(Ramp.Length * 2 + 8)];
        var adpcm = (byte[])good.Clone();
        // In the builder's layout byte 28 holds the format and byte 42 the bits per sample, as the
        // expected messages show, so both offsets must follow any change to the header it writes.
        // Cloning keeps one edit out of the other case.
        adpcm[28] = 2;
        var twelveBit = (byte[])good.Clone();
        twelveBit[42] = 12;
        return new TheoryData<string, byte[]>
        {
            { "not a RIFF/WAVE file", Encoding.ASCII.GetBytes("OggS and then some bytes") },
            { "not a RIFF/WAVE file", [] },
            { "truncated", truncated },
            { "no data chunk", noData },
            { "unsupported encoding (format 2", adpcm },
            { "unsupported encoding (format 1, 12 bits)", twelveBit },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void Broken_wav_files_say_what_is_wrong(string expected, byte[] bytes)
    {
        var error = Assert.Throws<AudioFormatException>(() => WavReader.Read(bytes, "bad"));
        Assert.Contains("\"bad\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_ogg_vorbis_file_loads_from_its_path()
    {
        var clip = AudioLoader.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "Data", "tone.ogg"));

        Assert.Equal("tone", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(0.5f, clip.Length, 2);
        // a 440 Hz tone at about a third of full scale, not silence
        var peak = 0f;
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
        // The range is wide because Vorbis is lossy and does not give back exact sample values.
        Assert.InRange(peak, 0.25f, 0.6f);
    }

    [Fact]
    public void A_wav_file_loads_from_a_file_address()
    {
        // The process id keeps test runs in parallel from writing the same file.
        var path = Path.Combine(Path.GetTempPath(), $"engine-audio-{Environment.ProcessId}.wav");
        File.WriteAllBytes(path, WavBuilder.Build(1, 16, 1, 11025, Ramp));
        try
        {
            var clip = AudioLoader.Load("file://" + path);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.Name);
            Assert.Equal(6, clip.FrameCount);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Missing_unsupported_and_corrupt_files_fail_clearly()
    {
        var missing = Path.Combine(Path.GetTempPath(), "no-such-sound.wav");
        var notFound = Assert.Throws<FileNotFoundException>(() => AudioLoader.Load(missing));
        Assert.Contains(missing, notFound.Message, StringComparison.Ordinal);

        // The test creates no such file, yet the extension is what gets reported, so the type must
        // be checked before the file is looked for.
        var mp3 = Assert.Throws<AudioFormatException>(() => AudioLoader.Load("your_audio_file.mp3"));
        Assert.Contains("unsupported file type \".mp3\"", mp3.Message, StringComparison.Ordinal);

        var garbage = Assert.Throws<AudioFormatException>(() => OggReader.Read(new MemoryStream(new byte[64]), "noise"));
        Assert.Contains("\"noise\"", garbage.Message, StringComparison.Ordinal);
    }
}
