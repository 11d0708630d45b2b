namespace Grommet.Engine;

/// <summary>
/// Owns the mixer, the playing sources and the output. Get it with
/// <c>GameEngine.Current.GetOrAddSystem&lt;AudioSystem&gt;()</c> (sources do so themselves).
/// Mixing runs on the main thread at the end of each frame, when the output asks for frames;
/// tests call <see cref="Render"/> to pull the mixed samples directly.
/// By default a headless engine gets the <see cref="NullAudioOutput"/>; a windowed one tries the
/// device and falls back to the null output when none opens.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int DefaultSampleRate = 48000;

    readonly List<AudioSource> _sources = new(64);
    readonly AudioRenderer _renderer = new();

    public AudioSystem() : this(null) { }

    /// <summary>With a given output (null: chosen as described above) and mixer (null: <see cref="AudioMixer.CreateDefault"/>).</summary>
    public AudioSystem(IAudioOutput? output, AudioMixer? mixer = null)
    {
        Output = output ?? ChooseOutput();
        Mixer = mixer ?? AudioMixer.CreateDefault();
    }

    // Sound goes out after everything else of the frame.
    public override int Order => 1000;

    public AudioMixer Mixer { get; }
    public IAudioOutput Output { get; }
    public int SampleRate => Output.SampleRate;

    /// <summary>Enabled sources on active objects, playing or not.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>
    /// Mixes the next <paramref name="frames"/> into <paramref name="buffer"/> as interleaved stereo,
    /// moving every playing source on. Frames beyond the buffer are not mixed (an error is logged).
    /// </summary>
    public void Render(float[] buffer, int frames)
    {
        if (buffer is null || frames < 0 || frames * 2 > buffer.Length)
        {
            Log.Error($"[Audio] Render: {frames} frames do not fit a buffer of {buffer?.Length ?? 0} samples");
            if (buffer is null || frames < 0)
                return;
            frames = buffer.Length / 2;
        }
        _renderer.Render(Mixer, _sources, buffer, frames, SampleRate);
    }

    internal void AddSource(AudioSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    protected internal override void EndFrame()
    {
        if (GameEngine.HasCurrent)
            Output.Pump(this, GameEngine.Current.Time.UnscaledDeltaTime);
    }

    protected internal override void Shutdown()
    {
        foreach (var s in _sources)
            s.Stop();
        _sources.Clear();
        Output.Dispose();
    }

    static IAudioOutput ChooseOutput()
    {
        if (!GameEngine.HasCurrent || GameEngine.Current.Headless)
            return new NullAudioOutput();
        return (IAudioOutput?)RaylibAudioOutput.TryOpen() ?? new NullAudioOutput();
    }
}
