/*
 * Feeds WAV files built in memory to AudioClip.FromWav and checks the clip or the failure that
 * comes back. Wav writes the header and chunks around sample bytes from Pcm16 or Float32, and its
 * optional arguments bend the layout in ways a reader must cope with. Good files must give exact
 * samples, while unusable ones must give null and one logged error instead of an exception.
 */
using System.Text;

namespace Grommet.Engine.Tests.Audio;

public class WavTests
{
    /// <summary>A WAV file as bytes; extra chunks before "data" check the chunk walk.</summary>
    static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extraChunk = false, int? declaredDataSize = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size stays 0 even in the files that must load, so reading cannot rely on it.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            // Chunks start on even offsets, and the pad byte is not part of the declared size of
            // 3. A reader that skips only 3 bytes looks for the next chunk one byte too early and
            // misses "data".
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    static byte[] Pcm16(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();
    static byte[] Float32(params float[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact]
    public void Pcm16MonoIsReadAsFloats()
    {
        var clip = AudioClip.FromWav(Wav(1, 1, 22050, 16, Pcm16(0, 16384, -32768, 32767), extraChunk: true), "blip");
        Assert.NotNull(clip);
        Assert.Equal(("blip", 1, 22050, 4), (clip!.Name, clip.Channels, clip.SampleRate, clip.Frames));
        // 16-bit samples are divided by 32768, so -32768 gives exactly -1 while 32767 stays just
        // below 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, clip.Samples);
    }

    [Fact]
    public void FloatStereoKeepsItsFrames()
    {
        var clip = AudioClip.FromWav(Wav(3, 2, 48000, 32, Float32(0.25f, -0.25f, 1f, -1f, 0.5f, 0f)));
        Assert.NotNull(clip);
        Assert.Equal(2, clip!.Channels);
        Assert.Equal(3, clip.Frames);
        Assert.Equal(3 / 48000f, clip.Length, 6);
        Assert.Equal(new[] { 0.25f, -0.25f, 1f, -1f, 0.5f, 0f }, clip.Samples);
    }

    [Fact]
    public void CutShortDataKeepsTheWholeFramesPresent()
    {
        // Three 16-bit values are 6 bytes, and a stereo frame takes 4: one frame is whole and the
        // last 2 bytes are dropped, whatever the declared 400 says.
        var clip = AudioClip.FromWav(Wav(1, 2, 44100, 16, Pcm16(1, 2, 3), declaredDataSize: 400));
        Assert.NotNull(clip);
        Assert.Equal(1, clip!.Frames);
    }

    /// <summary>
    /// The last case is cut at byte 36, which is 12 bytes of RIFF header, 8 of chunk header and 16
    /// of format, so the file ends just where "data" would begin.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "not RIFF", Encoding.ASCII.GetBytes("OggS and then some bytes") },
        { "8-bit", Wav(1, 1, 8000, 8, [1, 2, 3]) },
        { "24-bit", Wav(1, 1, 8000, 24, [1, 2, 3]) },
        { "6 channels", Wav(1, 6, 8000, 16, Pcm16(1, 2, 3, 4, 5, 6)) },
        { "rate 0", Wav(1, 1, 0, 16, Pcm16(1)) },
        { "no data chunk", Wav(1, 1, 8000, 16, [])[..36] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileGivesNullAndAnError(string what, byte[] data)
    {
        var errors = 0;
        void Listen(LogLevel level, string _) { if (level == LogLevel.Error) errors++; }
        Log.Written += Listen;
        // Log.Written outlives this test, so the listener is removed even when the assertion
        // throws.
        try { Assert.Null(AudioClip.FromWav(data, what)); }
        finally { Log.Written -= Listen; }
        Assert.Equal(1, errors);
    }

    [Fact]
    public void MissingFileGivesNull()
    {
        Assert.Null(AudioClip.FromWavFile(Path.Combine(Path.GetTempPath(), "grommet-no-such-file.wav")));
    }
}
