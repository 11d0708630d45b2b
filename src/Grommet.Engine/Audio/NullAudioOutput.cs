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
            FramesRendered += n;
            frames -= n;
        }
    }

    public void Dispose() { }
}
