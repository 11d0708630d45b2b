namespace Grommet.Engine.Tests.Audio;

/// <summary>
/// A fact that needs a sound device: skipped when none opens, except under CI (CI=true), where the
/// machine provides one (a null sink) and a missing device must fail the test instead.
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    static readonly Lazy<bool> DeviceOpens = new(Probe);

    public AudioDeviceFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") != "true" && !DeviceOpens.Value)
            Skip = "no audio device opens on this machine";
    }

    static bool Probe()
    {
        using var output = RaylibAudioOutput.TryOpen();
        return output is not null;
    }
}
