namespace Grommet.Engine;

/// <summary>
/// No device: mixes and discards as many frames as the frame's real time covers, so sources still
/// move on and end as they would when heard. Tests pull samples with <see cref="AudioSystem.Render"/>.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    // A long stall is not worth mixing in full.
    const double MaxSecondsPerPump = 60.0;
    const int ChunkFrames = 1024;

    readonly float[] _scratch = new float[ChunkFrames * 2];
    double _owedFrames;

    public NullAudioOutput(int sampleRate = AudioSystem.DefaultSampleRate)
    {
        SampleRate = sampleRate > 0 ? sampleRate : AudioSystem.DefaultSampleRate;
    }

    public int SampleRate { get; }
    public bool IsDevice => false;

    /// <summary>Frames mixed and dropped so far.</summary>
    public long FramesRendered { get; private set; }

    float[]? _recording;
    int _recorded;
    string? _recordPath;

    /// <summary>Keeps the next <paramref name="seconds"/> of the mix and writes them to a WAV file when full or on dispose.</summary>
    public void Record(string path, float seconds)
    {
        var frames = (int)(Math.Clamp(seconds, 0f, 600f) * SampleRate);
        _recording = new float[frames * 2];
        _recorded = 0;
        _recordPath = path;
    }

    public void Pump(AudioSystem system, float realDeltaSeconds)
    {
        if (!(realDeltaSeconds > 0f))
            return;
        _owedFrames += Math.Min(realDeltaSeconds, MaxSecondsPerPump) * SampleRate;
        var frames = (long)_owedFrames;
        _owedFrames -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(ChunkFrames, frames);
            system.Render(_scratch, n);
            Keep(n);
            FramesRendered += n;
            frames -= n;
        }
    }

    void Keep(int frames)
    {
        if (_recording is null)
            return;
        var n = Math.Min(frames * 2, _recording.Length - _recorded);
        Array.Copy(_scratch, 0, _recording, _recorded, n);
        _recorded += n;
        if (_recorded >= _recording.Length)
            FinishRecording();
    }

    void FinishRecording()
    {
        if (_recording is null || _recordPath is null)
            return;
        if (WavWriter.Write(_recordPath, _recording.AsSpan(0, _recorded), 2, SampleRate))
            Log.Info($"[Audio] Wrote {_recorded / 2 / (float)SampleRate:0.#} s of the mix to \"{_recordPath}\"");
        _recording = null;
    }

    public void Dispose() => FinishRecording();
}
