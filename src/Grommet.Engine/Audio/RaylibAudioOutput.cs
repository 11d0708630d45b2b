using Raylib_cs;

namespace Grommet.Engine;

/// <summary>
/// Plays the mix through one Raylib audio stream (32-bit float stereo). The stream keeps two
/// buffers of <see cref="BufferFrames"/>; each frame the main thread refills whichever the device
/// has finished with, so a frame may take up to one buffer's length (about 43 ms by default)
/// before the sound breaks up. Mixing never runs on the device thread, so nothing needs a lock.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    public const int DefaultBufferFrames = 2048;

    readonly float[] _buffer;
    readonly bool _ownsDevice;
    AudioStream _stream;
    bool _disposed;

    RaylibAudioOutput(AudioStream stream, int sampleRate, int bufferFrames, bool ownsDevice)
    {
        _stream = stream;
        SampleRate = sampleRate;
        BufferFrames = bufferFrames;
        _ownsDevice = ownsDevice;
        _buffer = new float[bufferFrames * 2];
    }

    public int SampleRate { get; }
    public bool IsDevice => true;
    public int BufferFrames { get; }

    /// <summary>Frames handed to the device so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Opens the default device (unless the host already did) and a stream; null, with a warning, when there is no device.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = AudioSystem.DefaultSampleRate, int bufferFrames = DefaultBufferFrames)
    {
        try
        {
            var owns = false;
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                owns = true;
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("[Audio] No audio device could be opened; sound goes to the null output");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                if (owns)
                    Raylib.CloseAudioDevice();
                Log.Warning("[Audio] The audio device refused a stream; sound goes to the null output");
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream, sampleRate, bufferFrames, owns);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"[Audio] Raylib audio is not available ({e.Message}); sound goes to the null output");
            return null;
        }
    }

    public unsafe void Pump(AudioSystem system, float realDeltaSeconds)
    {
        if (_disposed)
            return;
        // Two buffers at most can be free; the bound guards against a stream that never reports full.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            system.Render(_buffer, BufferFrames);
            fixed (float* p = _buffer)
                Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            FramesWritten += BufferFrames;
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (_ownsDevice)
            Raylib.CloseAudioDevice();
    }
}
