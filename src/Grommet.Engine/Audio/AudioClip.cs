namespace Grommet.Engine;

/// <summary>
/// A sound as PCM: interleaved float samples (-1..1), one or two channels, at its own sample rate.
/// Clips come from the synthesizer (<see cref="Synth"/>) or from WAV data (<see cref="FromWav"/>);
/// a long one can instead be made while it plays (<see cref="Streamed"/>).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, samples.Length, channels, sampleRate)
    {
        _samples = samples;
    }

    AudioClip(string name, short[] pcm16, int channels, int sampleRate)
        : this(name, pcm16.Length, channels, sampleRate)
    {
        _pcm16 = pcm16;
    }

    AudioClip(string name, int frames, int channels, int sampleRate, Func<ClipStream> open)
        : this(name, frames * channels, channels, sampleRate)
    {
        _streamFrames = frames;
        _open = open;
    }

    /// <summary>
    /// A clip of <paramref name="frames"/> frames that holds no samples: each source playing it reads
    /// a stream of its own from <paramref name="open"/>, so a long track costs only what its maker keeps.
    /// </summary>
    public static AudioClip Streamed(string name, int frames, int channels, int sampleRate, Func<ClipStream> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        return new AudioClip(name, Math.Max(0, frames), channels, sampleRate, open);
    }

    AudioClip(string name, int samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        if (samples % channels != 0)
            throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        Name = name ?? "";
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    float[]? _samples;
    short[]? _pcm16;
    Func<ClipStream>? _open;
    int _streamFrames;

    /// <summary>
    /// Interleaved samples (L, R, L, R... for stereo). Effects edit them in place. A 16-bit clip
    /// (<see cref="ToPcm16"/>) gives a decoded copy each time instead, and a streamed one the whole
    /// stream read out: those are for reading only (tools, tests).
    /// </summary>
    public float[] Samples => _samples ?? (_open is not null ? ReadAll() : Decode(_pcm16 ?? []));

    /// <summary>Whether the samples are made while playing rather than held.</summary>
    public bool IsStreamed => _open is not null;

    /// <summary>A new stream from the first frame; null for a clip that holds its samples.</summary>
    internal ClipStream? OpenStream() => _open?.Invoke();

    /// <summary>The samples of a 16-bit clip (null for a float clip), for the mixer to read in place.</summary>
    internal short[]? Pcm16 => _pcm16;

    /// <summary>Whether the samples are held as 16-bit (half the memory of float).</summary>
    public bool IsPcm16 => _pcm16 is not null;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _open is not null ? _streamFrames : (_samples?.Length ?? _pcm16?.Length ?? 0) / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>False once <see cref="UnloadAudioData"/> dropped the samples.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Frees the samples; a source playing this clip ends at its next mix.</summary>
    public void UnloadAudioData()
    {
        _samples = [];
        _pcm16 = null;
        _open = null;
        _streamFrames = 0;
        IsLoaded = false;
    }

    /// <summary>Scale of a 16-bit sample: full scale is 1.</summary>
    internal const float Pcm16Scale = 1f / 32767f;

    /// <summary>
    /// The same sound held as 16-bit samples, the resolution of a CD: long tracks take half the memory.
    /// Samples are rounded to the nearest step and clipped to -1..1.
    /// </summary>
    public AudioClip ToPcm16()
    {
        if (_pcm16 is not null || _open is not null)
            return this;
        var src = _samples ?? [];
        var pcm = new short[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            var v = src[i];
            // NaN clips to silence rather than to an extreme.
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        }
        return new AudioClip(Name, pcm, Channels, SampleRate) { IsLoaded = IsLoaded };
    }

    float[] ReadAll()
    {
        var all = new float[_streamFrames * Channels];
        var stream = _open!();
        var block = new float[StreamWindow.BlockFrames * Channels];
        var done = 0;
        while (done < _streamFrames)
        {
            var n = Math.Min(stream.Read(block, Math.Min(StreamWindow.BlockFrames, _streamFrames - done)), _streamFrames - done);
            if (n <= 0)
                break; // a short stream leaves silence, as the mixer would play it
            Array.Copy(block, 0, all, done * Channels, n * Channels);
            done += n;
        }
        stream.Close();
        return all;
    }

    static float[] Decode(short[] pcm)
    {
        var s = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
            s[i] = pcm[i] * Pcm16Scale;
        return s;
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
