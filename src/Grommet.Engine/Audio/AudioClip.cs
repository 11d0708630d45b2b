namespace Grommet.Engine;

/// <summary>
/// A sound as PCM: interleaved float samples (-1..1), one or two channels, at its own sample rate.
/// Clips come from the synthesizer (<see cref="Synth"/>) or from WAV data (<see cref="FromWav"/>).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Interleaved samples (L, R, L, R... for stereo). Effects edit them in place.</summary>
    public float[] Samples { get; private set; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>False once <see cref="UnloadAudioData"/> dropped the samples.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Frees the samples; a source playing this clip ends at its next mix.</summary>
    public void UnloadAudioData()
    {
        Samples = [];
        IsLoaded = false;
    }

    /// <summary>
    /// A clip from the bytes of a WAV file (16-bit PCM or 32-bit float, mono or stereo).
    /// Null, with an error logged, when the data is not such a file.
    /// </summary>
    public static AudioClip? FromWav(byte[] data, string name = "wav") => WavReader.Read(data, name);

    /// <summary>A clip from a WAV file on disk; null with an error logged when it cannot be read.</summary>
    public static AudioClip? FromWavFile(string filePath)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Audio] Could not read \"{filePath}\": {e.Message}");
            return null;
        }
        return WavReader.Read(data, Path.GetFileNameWithoutExtension(filePath));
    }

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
