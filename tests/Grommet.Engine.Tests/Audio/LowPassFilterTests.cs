namespace Grommet.Engine.Tests.Audio;

public sealed class LowPassFilterTests : IDisposable
{
    readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    const int Settle = 4800; // 0.1 s for the filter to settle before measuring

    /// <summary>Level change in dB of a sine sent through a 350 Hz low-pass on the source or on its group.</summary>
    float GainDb(float hz, bool onGroup, float cutoff = 350f)
    {
        var source = _rig.Source(Synth.Sine(hz, 1f, 0.5f), "Music", loop: true, lowPass: !onGroup);
        if (onGroup)
        {
            var group = _rig.Mixer.FindGroup("Music")!;
            group.LowPassEnabled = true;
            group.LowPassCutoffFrequency = cutoff;
        }
        else
        {
            source.LowPass!.CutoffFrequency = cutoff;
        }
        source.Play();
        var rms = AudioRig.Rms(_rig.Pull(Settle + 24000), Settle);
        return 20f * MathF.Log10(rms / (0.5f / MathF.Sqrt(2f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HighToneIsCutAtLeast30Db(bool onGroup)
    {
        Assert.True(GainDb(5000f, onGroup) <= -30f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LowTonePassesWithin1Db(bool onGroup)
    {
        Assert.InRange(GainDb(100f, onGroup), -1f, 1f);
    }

    [Theory]
    [InlineData(22000f, 48000)]  // above 0.45 x the rate: clamped, not unstable
    [InlineData(22000f, 22050)]  // the requested cutoff is past Nyquist itself
    [InlineData(5f, 48000)]      // below the floor
    public void CutoffOutsideTheUsableRangeStaysStable(float cutoff, int rate)
    {
        using var rig = new AudioRig(rate);
        var source = rig.Source(Synth.WhiteNoise(1f, seed: 3, amplitude: 0.5f), loop: true, lowPass: true);
        source.LowPass!.CutoffFrequency = cutoff;
        source.Play();
        var mix = rig.Pull(rate / 2);
        Assert.All(mix, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
    }

    [Fact]
    public void DisabledFilterLeavesTheSoundAlone()
    {
        var source = _rig.Source(Synth.Sine(5000, 1f, 0.5f), loop: true, lowPass: true);
        source.LowPass!.CutoffFrequency = 350f;
        source.LowPass.Enabled = false;
        source.Play();
        Assert.Equal(0.5f / MathF.Sqrt(2f), AudioRig.Rms(_rig.Pull(9600), 4800), 2);
    }

    [Fact]
    public void CutoffChangeGlidesInsteadOfJumping()
    {
        // A ramp set once per frame must not leave the filter at the old cutoff, nor snap in one sample.
        var source = _rig.Source(Synth.Sine(5000, 1f, 0.5f), loop: true, lowPass: true);
        source.LowPass!.CutoffFrequency = 350f;
        source.Play();
        _rig.Pull(Settle);
        source.LowPass.CutoffFrequency = 22000f;
        var firstBlock = AudioRig.Rms(_rig.Pull(256));
        _rig.Pull(4800);
        var opened = AudioRig.Rms(_rig.Pull(4800));
        Assert.True(firstBlock < opened * 0.8f, $"first block {firstBlock}, opened {opened}");
        Assert.InRange(opened, 0.33f, 0.37f);
    }
}
