namespace Grommet.Engine.Tests.Audio;

/// <summary>A fresh engine with a manual clock and an audio system on the null output; samples are pulled by hand.</summary>
public sealed class AudioRig : IDisposable
{
    public AudioRig(int sampleRate = AudioSystem.DefaultSampleRate, AudioMixer? mixer = null)
    {
        Engine = new GameEngine(new EngineOptions { Clock = Clock });
        Output = new NullAudioOutput(sampleRate);
        Audio = Engine.AddSystem(new AudioSystem(Output, mixer));
    }

    public ManualClock Clock { get; } = new();
    public GameEngine Engine { get; }
    public NullAudioOutput Output { get; }
    public AudioSystem Audio { get; }
    public AudioMixer Mixer => Audio.Mixer;

    public AudioSource Source(AudioClip? clip, string? group = null, bool loop = false, bool lowPass = false)
    {
        var go = new GameObject("source");
        var source = go.AddComponent<AudioSource>();
        if (lowPass)
            go.AddComponent<AudioLowPassFilter>();
        source.Clip = clip;
        source.Loop = loop;
        if (group is not null)
            source.OutputGroup = Mixer.FindGroup(group);
        return source;
    }

    /// <summary>The next <paramref name="frames"/> of the mix, interleaved stereo.</summary>
    public float[] Pull(int frames)
    {
        var buffer = new float[frames * 2];
        Audio.Render(buffer, frames);
        return buffer;
    }

    public void Tick(double seconds)
    {
        Clock.Advance(seconds);
        Engine.Tick();
    }

    public static float Rms(float[] stereo, int skipFrames = 0)
    {
        double sum = 0;
        var n = 0;
        for (var i = skipFrames * 2; i < stereo.Length; i += 2, n++)
            sum += stereo[i] * (double)stereo[i];
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }

    public static float Peak(float[] samples) => samples.Length == 0 ? 0f : samples.Max(MathF.Abs);

    /// <summary>A clip of one constant value, so the mix shows exactly which frames a source reached.</summary>
    public static AudioClip Dc(int frames, float value = 0.5f, int channels = 1) =>
        new("dc", Enumerable.Repeat(value, frames * channels).ToArray(), channels, AudioSystem.DefaultSampleRate);

    public void Dispose() => Engine.Dispose();
}
