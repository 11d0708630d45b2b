namespace Grommet.Engine;

/// <summary>
/// Where mixed sound goes. The audio system calls <see cref="Pump"/> once per frame on the main
/// thread; the output pulls as many frames as it needs through <see cref="AudioSystem.Render"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Output frames per second; the mix runs at this rate.</summary>
    int SampleRate { get; }

    /// <summary>True when a real device plays the mix.</summary>
    bool IsDevice { get; }

    /// <summary>Feeds the output for a frame that lasted <paramref name="realDeltaSeconds"/>.</summary>
    void Pump(AudioSystem system, float realDeltaSeconds);
}
