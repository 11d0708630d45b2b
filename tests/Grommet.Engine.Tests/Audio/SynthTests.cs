/*
 * Measures the clips that Synth generates and the operations that shape them, working on the
 * samples directly without playing anything. Pitch is checked by counting zero crossings in
 * Frequency, and loudness through the Peak and Rms helpers of AudioRig. Filter tests compare a
 * filtered level with an unfiltered one, so they do not depend on the absolute level of the
 * source. Expected values come from simple arithmetic on lengths at 48000 frames per second, and
 * would have to change along with that rate.
 */
namespace Grommet.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>Rising zero crossings per second over a window: the pitch there.</summary>
    static float Frequency(AudioClip clip, int from, int count)
    {
        var s = clip.Samples;
        var crossings = 0;
        // Indexes samples as frames, so the clip must be mono. A window can miss a crossing at its
        // edge, and the error grows as it shrinks: one crossing is 1 Hz over 48000 frames but 10
        // Hz over 4800, hence the wide ranges in the sweep test.
        for (var i = from + 1; i < from + count; i++)
            if (s[i - 1] < 0f && s[i] >= 0f)
                crossings++;
        return crossings * clip.SampleRate / (float)count;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsRunAtTheirFrequencyWithinTheirAmplitude(Waveform wave)
    {
        var clip = Synth.Tone(wave, 441f, 1f, 0.8f);
        Assert.Equal(48000, clip.Frames);
        Assert.InRange(Frequency(clip, 0, 48000), 439f, 443f);
        Assert.InRange(AudioRig.Peak(clip.Samples), 0.75f, 0.8f + 1e-5f);
    }

    [Fact]
    public void SweepGlidesExponentiallyFromStartToEnd()
    {
        // The pitch rises eightfold in 3 s, so it moves by about 7% within a window of 0.1 s: from
        // 200 to 214 Hz in the first one and from 1493 to 1600 Hz in the last.
        var clip = Synth.Sweep(Waveform.Sine, 200f, 1600f, 3f);
        Assert.InRange(Frequency(clip, 0, 4800), 190f, 225f);
        // Exponential: the middle is the geometric mean (566 Hz), not the arithmetic one (900 Hz).
        Assert.InRange(Frequency(clip, 72000 - 2400, 4800), 530f, 600f);
        Assert.InRange(Frequency(clip, 144000 - 4800, 4800), 1500f, 1610f);
    }

    [Theory]
    [InlineData(0.00f, 0f)]
    [InlineData(0.05f, 0.5f)]  // half-way up the attack
    [InlineData(0.10f, 1f)]
    [InlineData(0.15f, 0.75f)] // half-way down the decay to 0.5
    [InlineData(0.50f, 0.5f)]  // sustained
    [InlineData(0.90f, 0.25f)] // half-way through the release
    [InlineData(1.00f, 0f)]
    public void AdsrLevelsAlongTheNote(float t, float expected)
    {
        // The release lies inside the note length: with a length of 1 s and a release of 0.2 s it
        // begins at 0.8 s, so 0.9 s is half-way down from the sustain level of 0.5.
        var env = new Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(expected, env.LevelAt(t, 1f), 3);
    }

    [Fact]
    public void ReleaseDuringTheAttackFallsFromWhereItWas()
    {
        var env = new Adsr(1f, 0f, 1f, 0.5f);
        // A release that fell from the full level would give 0.5 here.
        Assert.Equal(0.25f, env.LevelAt(0.75f, 1f), 3); // released at 0.5 from 0.5
    }

    [Fact]
    public void NoiseIsRepeatableBySeed()
    {
        Assert.Equal(Synth.WhiteNoise(0.1f, seed: 7).Samples, Synth.WhiteNoise(0.1f, seed: 7).Samples);
        Assert.NotEqual(Synth.WhiteNoise(0.1f, seed: 7).Samples, Synth.WhiteNoise(0.1f, seed: 8).Samples);
    }

    [Fact]
    public void PinkNoiseHasLessTopThanWhite()
    {
        static float TopShare(AudioClip noise)
        {
            var all = AudioRig.Rms(Interleave(noise));
            // Compares the share of the level above 8 kHz, not the level itself, because the two
            // noises need not be equally loud.
            var top = AudioRig.Rms(Interleave(noise.HighPass(8000f)));
            return top / all;
        }
        Assert.True(TopShare(Synth.PinkNoise(1f, 2)) < 0.5f * TopShare(Synth.WhiteNoise(1f, 2)));
        Assert.Equal(1f, AudioRig.Peak(Synth.PinkNoise(0.5f, 2).Samples), 4);
    }

    /// <summary>
    /// Doubles each mono sample into a left and right pair, the layout of the rig's mixes, so that
    /// a skip passed to Rms counts frames here too.
    /// </summary>
    static float[] Interleave(AudioClip mono) => mono.Samples.SelectMany(v => new[] { v, v }).ToArray();

    [Theory]
    [InlineData(200f, true)]
    [InlineData(8000f, false)]
    public void BiquadAndOnePoleFiltersKeepTheirSide(float hz, bool low)
    {
        // Skips the first 4800 frames, 0.1 s, so that the filter's start-up does not count.
        float Level(AudioClip c) => AudioRig.Rms(Interleave(c), 4800);
        var dry = Level(Synth.Sine(hz, 0.5f));
        var lowPassed = Level(Synth.Sine(hz, 0.5f).LowPass(1000f)) / dry;
        var highPassed = Level(Synth.Sine(hz, 0.5f).HighPass(1000f)) / dry;
        var gentleLow = Level(Synth.Sine(hz, 0.5f).OnePoleLowPass(1000f)) / dry;
        var gentleHigh = Level(Synth.Sine(hz, 0.5f).OnePoleHighPass(1000f)) / dry;
        Assert.True(low ? lowPassed > 0.95f && highPassed < 0.1f : lowPassed < 0.1f && highPassed > 0.95f);
        // A one-pole filter is too gentle for the 0.1 limit above: at 200 Hz a 1000 Hz high-pass
        // still lets about a fifth through. Only the ratio between the two sides is checked.
        Assert.True(low ? gentleLow > gentleHigh * 3 : gentleHigh > gentleLow * 3);
        Assert.True(Level(Synth.Sine(1000f, 0.5f).BandPass(1000f, 2f)) > 0.9f * Level(Synth.Sine(1000f, 0.5f)));
    }

    [Fact]
    public void MixSumsToTheLongestAndNormalizeSetsThePeak()
    {
        var stereo = new AudioClip("st", [0.5f, -0.5f], 2, Synth.SampleRate);
        // The silence sets the length, 0.5 s or 24000 frames. Only frame 0 has all three clips in
        // it, and the mono 0.25 goes to both channels: 0.5 + 0.25 = 0.75 and -0.5 + 0.25 = -0.25.
        var mix = Synth.Mix(Synth.Silence(0.5f).Gain(0f), AudioRig.Dc(100, 0.25f), stereo);
        Assert.Equal(2, mix.Channels);
        Assert.Equal(24000, mix.Frames);
        Assert.Equal(0.75f, mix.Samples[0], 5);
        Assert.Equal(-0.25f, mix.Samples[1], 5);
        Assert.Equal(0.8f, AudioRig.Peak(mix.Normalize(0.8f).Samples), 5);

        var seq = Synth.Concat(AudioRig.Dc(10, 0.1f), AudioRig.Dc(20, 0.2f));
        Assert.Equal(30, seq.Frames);
        // Sample 10 is the first one of the second clip, so nothing is lost or added at the join.
        Assert.Equal(0.2f, seq.Samples[10], 5);
    }

    [Fact]
    public void EnvelopeShapesEveryChannel()
    {
        var clip = new AudioClip("st", Enumerable.Repeat(1f, 2 * 48000).ToArray(), 2, 48000).Envelope(new Adsr(0f, 0f, 1f, 0.5f));
        // Frame 36000 is 0.75 s, half-way through a release that starts at 0.5 s. Both channels of
        // a frame must get the same level, so time has to advance by frame and not by sample.
        Assert.Equal(clip.Samples[2 * 36000], clip.Samples[2 * 36000 + 1]);
        Assert.Equal(0.5f, clip.Samples[2 * 36000], 3);
    }

    [Fact]
    public void BadLengthGivesAnEmptyClip()
    {
        Assert.Equal(0, Synth.Sine(440f, float.NaN).Frames);
        Assert.Equal(0, Synth.WhiteNoise(-1f).Frames);
    }
}
