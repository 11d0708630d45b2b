/*
 * Checks the playback life of a single source: start, pause, seek, loop, end, and what its clip
 * and its object do to it. Most tests play a constant clip through `_rig`, pull a known number of
 * frames and compare the sound, `IsPlaying` and `TimeSamples`. Playback moves on only when frames
 * are pulled or, on the null output, when the engine ticks, so the numbers are exact and need no
 * real time. The default rate is 48000 frames a second, which ties clip lengths to seconds.
 */
namespace Grommet.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts frames by their left sample alone, so it suits clips that are non-zero throughout;
    /// the zero crossings of a sine would be missed.
    /// </summary>
    static int SoundingFrames(float[] stereo)
    {
        var n = 0;
        for (var i = 0; i < stereo.Length; i += 2)
            if (stereo[i] != 0f)
                n++;
        return n;
    }

    /// <summary>
    /// Length is clip frames / pitch, so 48000 / 0.5 = 96000; the pull of 100000 frames outlasts
    /// the longest case and lets the source end.
    /// </summary>
    [Theory]
    [InlineData(1f, 48000)]
    [InlineData(2f, 24000)] // twice as fast: half the length
    [InlineData(0.5f, 96000)]
    public void PitchScalesTheLength(float pitch, int expectedFrames)
    {
        var source = _rig.Source(AudioRig.Dc(48000));
        source.Pitch = pitch;
        source.Play();
        var mix = _rig.Pull(100000);
        Assert.Equal(expectedFrames, SoundingFrames(mix));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ClipAtAnotherRateIsResampledToItsOwnLength()
    {
        var clip = new AudioClip("22k", Enumerable.Repeat(0.5f, 22050).ToArray(), 1, 22050);
        _rig.Source(clip).Play();
        // The fractional step accumulates rounding: one frame either way.
        Assert.InRange(SoundingFrames(_rig.Pull(50000)), 47999, 48001);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(2, 0.75f)] // resampled: the in-between frames are interpolated from 16-bit too
    public void SixteenBitClipMixesAsItsFloatOriginal(int channels, float pitch)
    {
        var sine = Synth.Sine(440, 0.25f, 0.8f).Samples;
        var samples = new float[sine.Length * channels];
        // i / channels is the frame and i % channels the channel. The right side is the left times
        // -0.5, so swapped or merged channels would show up.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = sine[i / channels] * (i % channels == 0 ? 1f : -0.5f);
        var original = new AudioClip("tone", samples, channels, AudioSystem.DefaultSampleRate);
        var compact = original.ToPcm16();
        Assert.True(compact.IsPcm16);
        Assert.Equal(original.Frames, compact.Frames);

        var a = _rig.Source(original);
        a.Pitch = pitch;
        a.Play();
        // 0.25 s is 12000 frames, or 16000 at pitch 0.75, so 20000 covers the whole clip and its
        // end in each case.
        var floatMix = _rig.Pull(20000);
        a.Stop();
        var b = _rig.Source(compact);
        b.Pitch = pitch;
        b.Play();
        var pcmMix = _rig.Pull(20000);
        Assert.False(b.IsPlaying); // ended where the original ends
        // The tolerance is one 16-bit step, the most that rounding to PCM may shift a sample here.
        for (var i = 0; i < floatMix.Length; i++)
            Assert.True(Math.Abs(floatMix[i] - pcmMix[i]) <= 1f / 32767f, $"sample {i}: {floatMix[i]} vs {pcmMix[i]}");
    }

    [Fact]
    public void SixteenBitClipClipsOutOfRangeAndNaNAndUnloads()
    {
        var clip = new AudioClip("odd", [2f, -3f, float.NaN, 0.5f], 1, AudioSystem.DefaultSampleRate).ToPcm16();
        // Values beyond full scale are clamped and NaN becomes 0. 0.5 * 32767 = 16383.5 is rounded
        // to 16384, so it does not come back as exactly 0.5.
        Assert.Equal([1f, -1f, 0f, 16384 / 32767f], clip.Samples);
        clip.UnloadAudioData();
        Assert.Equal(0, clip.Frames);
        var source = _rig.Source(clip);
        source.Play();
        Assert.Equal(0f, AudioRig.Peak(_rig.Pull(100)));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void UnPauseResumesAtTheSamePosition()
    {
        var source = _rig.Source(Synth.Sine(440, 2f, 0.5f));
        source.Play();
        _rig.Pull(10000);
        source.Pause();
        var at = source.TimeSamples;
        Assert.Equal(10000, at);
        Assert.False(source.IsPlaying);

        Assert.Equal(0f, AudioRig.Peak(_rig.Pull(5000)));
        Assert.Equal(at, source.TimeSamples);

        source.UnPause();
        Assert.True(source.IsPlaying);
        var resumed = _rig.Pull(1);
        // The first resumed frame is the clip's sample at the paused position, neither skipped nor
        // repeated.
        Assert.Equal(Synth.Sine(440, 2f, 0.5f).Samples[at], resumed[0], 5);
        Assert.Equal(at + 1, source.TimeSamples);
    }

    [Fact]
    public void UnPauseAfterTheClipEndedDoesNotRestart()
    {
        var source = _rig.Source(AudioRig.Dc(1000));
        source.Play();
        // Twice the clip's length, so the source has ended by itself and there is no pause left to
        // undo.
        _rig.Pull(2000);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, AudioRig.Peak(_rig.Pull(1000)));
    }

    [Fact]
    public void UnPauseOfANeverStartedSourceStaysSilent()
    {
        var source = _rig.Source(AudioRig.Dc(1000));
        source.UnPause();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayRestartsFromTheBeginning()
    {
        var source = _rig.Source(AudioRig.Dc(48000));
        source.Play();
        _rig.Pull(3000);
        source.Play();
        Assert.Equal(0, source.TimeSamples);
        // Unlike `UnPause`, `Play` on a paused source goes back to frame 0.
        source.Pause();
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void LoopWrapsAndKeepsPlaying()
    {
        var source = _rig.Source(AudioRig.Dc(1000), loop: true);
        source.Play();
        var mix = _rig.Pull(2500);
        Assert.Equal(2500, SoundingFrames(mix));
        Assert.True(source.IsPlaying);
        // 2500 frames are two full passes of 1000 plus 500; the position is counted within the
        // clip, not since the start.
        Assert.Equal(500, source.TimeSamples);
    }

    [Fact]
    public void MovedPositionPlaysFromThere()
    {
        var source = _rig.Source(AudioRig.Dc(1000));
        source.Play();
        // Set after `Play`, which would put the position back to 0. From 900, 100 of the 1000
        // frames are left.
        source.TimeSamples = 900;
        Assert.Equal(100, SoundingFrames(_rig.Pull(1000)));
    }

    /// <summary>
    /// The upper limit is the last frame, 1000 - 1 = 999, not the length. The source need not be
    /// playing for a position to be set.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(5000, 999)]
    public void PositionOutsideTheClipIsClamped(int set, int expected)
    {
        var source = _rig.Source(AudioRig.Dc(1000));
        source.TimeSamples = set;
        Assert.Equal(expected, source.TimeSamples);
    }

    [Fact]
    public void MutedSourceIsSilentButMovesOnAndEnds()
    {
        var source = _rig.Source(AudioRig.Dc(1000));
        source.Mute = true;
        source.Play();
        Assert.Equal(0f, AudioRig.Peak(_rig.Pull(500)));
        Assert.True(source.IsPlaying);
        Assert.Equal(500, source.TimeSamples);
        // 500 + 600 frames pass the clip's 1000, so a muted source still reaches its end.
        _rig.Pull(600);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Pan only lowers the side it moves away from, by 1 - |pan|: at 0.5 the left falls from 0.5 to
    /// 0.25 and the right stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void PanBalancesLeftAndRight(float pan, float left, float right)
    {
        var source = _rig.Source(AudioRig.Dc(4000));
        source.Pan = pan;
        source.Play();
        var mix = _rig.Pull(1000);
        Assert.Equal(left, mix[1000], 4);
        Assert.Equal(right, mix[1001], 4);
    }

    [Fact]
    public void StereoClipKeepsItsChannels()
    {
        var samples = new float[2000];
        for (var i = 0; i < samples.Length; i += 2) { samples[i] = 0.25f; samples[i + 1] = -0.5f; }
        _rig.Source(new AudioClip("st", samples, 2, AudioSystem.DefaultSampleRate)).Play();
        var mix = _rig.Pull(500);
        Assert.Equal(0.25f, mix[400], 5);
        Assert.Equal(-0.5f, mix[401], 5);
    }

    [Fact]
    public void DeactivatingTheObjectStopsTheSource()
    {
        var source = _rig.Source(AudioRig.Dc(48000));
        source.Play();
        _rig.Pull(1000);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Deactivating rewinds as `Stop` would, not as `Pause`, and activating again does not
        // resume, since `PlayOnAwake` is not set here.
        Assert.Equal(0, source.TimeSamples);
        source.GameObject.SetActive(true);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, AudioRig.Peak(_rig.Pull(500)));
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeItIsEnabled()
    {
        var go = new GameObject("ambience");
        // The object starts inactive so that the clip and `PlayOnAwake` are in place before the
        // source is first enabled.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioRig.Dc(48000);
        source.PlayOnAwake = true;
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAnInactiveSourceIsRefused()
    {
        var source = _rig.Source(AudioRig.Dc(48000));
        source.GameObject.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        var source = _rig.Source(AudioRig.Dc(48000));
        source.Play();
        source.Clip = AudioRig.Dc(100);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void UnloadedClipEndsThePlayback()
    {
        var clip = AudioRig.Dc(48000);
        var source = _rig.Source(clip);
        source.Play();
        // The data goes away during playback; the next pull must give silence and end the source.
        clip.UnloadAudioData();
        Assert.Equal(0f, AudioRig.Peak(_rig.Pull(256)));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void NullOutputMovesSourcesOnWithFrameTime()
    {
        // Headless runs hear nothing, yet a half-second clip must still end after half a second.
        var source = _rig.Source(Synth.Sine(440, 0.5f));
        source.Play();
        // Time comes from the tick here, with no samples pulled: 0.3 s is inside the 0.5 s clip,
        // and the second tick makes 0.6 s, past its end.
        _rig.Tick(0.3);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.29f, 0.31f);
        _rig.Tick(0.3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TimeReadsAndSetsSeconds()
    {
        var source = _rig.Source(Synth.Silence(2f));
        source.Time = 1.5f;
        // 1.5 s * 48000 = 72000 frames. The clip is 2 s long, so the position is not clamped.
        Assert.Equal(72000, source.TimeSamples);
        Assert.Equal(1.5f, source.Time, 4);
    }
}
