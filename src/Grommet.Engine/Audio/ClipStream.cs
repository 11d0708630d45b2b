namespace Grommet.Engine;

/// <summary>
/// A sound made while it plays: each read gives the next frames, from the first on. A clip that is
/// streamed (<see cref="AudioClip.Streamed"/>) opens a fresh one for every listener, so each keeps its own place.
/// </summary>
public abstract class ClipStream
{
    /// <summary>
    /// Writes up to <paramref name="frames"/> interleaved frames into <paramref name="buffer"/> and returns how
    /// many it wrote; fewer than asked only at the end. Must not allocate: it runs while the mixer mixes.
    /// </summary>
    public abstract int Read(float[] buffer, int frames);

    /// <summary>The listener is done with it (it may be reused for the next one).</summary>
    public virtual void Close()
    {
    }
}

/// <summary>
/// A source's window onto a streamed clip: the last block read and the frame before it, so the
/// resampler can look one frame back and one ahead. Going back restarts the stream.
/// </summary>
internal sealed class StreamWindow
{
    public const int BlockFrames = 1024;

    AudioClip? _clip;
    readonly float[] _block;
    readonly int _channels;
    ClipStream? _stream;
    int _start;     // clip frame of _block[0]
    int _count;     // frames held
    readonly float[] _before = new float[2]; // frame _start - 1
    readonly float[] _first = new float[2];  // frame 0, for the loop's wrap

    public StreamWindow(AudioClip clip)
    {
        _clip = clip;
        _channels = clip.Channels;
        _block = new float[BlockFrames * _channels];
    }

    public bool Serves(AudioClip clip) => ReferenceEquals(clip, _clip);

    /// <summary>True when <paramref name="clip"/> fits the block: it has as many channels.</summary>
    public bool CanServe(AudioClip clip) => clip.Channels == _channels;

    /// <summary>Starts over on another clip of as many channels, as a new window would.</summary>
    public void Bind(AudioClip clip)
    {
        Close();
        _clip = clip;
        _start = 0;
        _count = 0;
        Array.Clear(_before);
        Array.Clear(_first);
    }

    /// <summary>Closes and serves no clip until bound again.</summary>
    public void Unbind()
    {
        Close();
        _clip = null;
    }

    /// <summary>Sample <paramref name="channel"/> of clip frame <paramref name="frame"/> (0 past the end).</summary>
    public float Sample(int frame, int channel)
    {
        if (frame == 0 && _stream is not null && _start > 0)
            return _first[channel];
        if (_stream is null || frame < _start - 1)
            Open();
        if (frame == _start - 1)
            return _before[channel];
        while (frame >= _start + _count)
        {
            if (!Next())
                return 0f;
        }
        return _block[(frame - _start) * _channels + channel];
    }

    /// <summary>Hands the stream back; the next read opens another.</summary>
    public void Close()
    {
        _stream?.Close();
        _stream = null;
    }

    void Open()
    {
        _stream?.Close();
        _stream = _clip?.OpenStream();
        _start = 0;
        _count = 0;
        Fill();
        for (var c = 0; c < _channels; c++)
            _first[c] = _count > 0 ? _block[c] : 0f;
    }

    bool Next()
    {
        if (_count == 0)
            return false;
        for (var c = 0; c < _channels; c++)
            _before[c] = _block[(_count - 1) * _channels + c];
        _start += _count;
        Fill();
        return _count > 0;
    }

    void Fill()
    {
        _count = _stream is null ? 0 : Math.Clamp(_stream.Read(_block, BlockFrames), 0, BlockFrames);
    }
}
