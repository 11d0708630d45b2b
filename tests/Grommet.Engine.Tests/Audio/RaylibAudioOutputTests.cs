namespace Grommet.Engine.Tests.Audio;

public class RaylibAudioOutputTests
{
    /// <summary>The real output path: the stream opens, the device takes buffers, and the mix keeps refilling them.</summary>
    [AudioDeviceFact]
    public void MixIsStreamedToTheDevice()
    {
        var clock = new ManualClock();
        using var engine = new GameEngine(new EngineOptions { Clock = clock });
        var output = RaylibAudioOutput.TryOpen();
        Assert.NotNull(output);
        var audio = engine.AddSystem(new AudioSystem(output));
        Assert.True(audio.Output.IsDevice);

        var go = new GameObject("tone");
        var source = go.AddComponent<AudioSource>();
        source.Clip = Synth.Sine(440f, 1f, 0.2f);
        source.Loop = true;
        source.Play();

        // The first pump fills both buffers; more only go out once the device has played some.
        var wanted = 6L * output!.BufferFrames;
        for (var i = 0; i < 400 && output.FramesWritten < wanted; i++)
        {
            clock.Advance(1 / 60.0);
            engine.Tick();
            Thread.Sleep(10);
        }
        Assert.True(output.FramesWritten >= wanted, $"device took {output.FramesWritten} frames");
        Assert.True(source.IsPlaying);
    }
}
