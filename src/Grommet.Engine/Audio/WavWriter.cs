/*
 * Encode builds the whole file in memory, and Write puts it on disk, creating the folder if needed
 * and turning the listed path and I/O failures into false.
 */
namespace Grommet.Engine;

/// <summary>Writes interleaved float samples as a 16-bit PCM WAV file.</summary>
public static class WavWriter
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        // A stream over a given array cannot grow, so the header writes must total 44 bytes and
        // each sample 2.
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // This size leaves out the first 8 bytes of the file: 44 - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Scaling by 32767 keeps 1 within a short; -1 becomes -32767, and NaN or infinity becomes
        // 0.
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(float.IsFinite(s) ? s : 0f, -1f, 1f) * 32767f));
        return bytes;
    }

    /// <summary>False, with an error logged, when the file cannot be written.</summary>
    public static bool Write(string path, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Encode(samples, channels, sampleRate));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Audio] Could not write \"{path}\": {e.Message}");
            return false;
        }
    }
}
