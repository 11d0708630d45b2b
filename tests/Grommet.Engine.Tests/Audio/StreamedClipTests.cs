/*
 * Checks that a clip read in blocks from a ClipStream mixes to the same samples as one held in
 * memory. Ramp and Rewinding produce the frames that Value defines, Held writes those frames to an
 * array, and the tests play them through the rig and compare what it pulls without any tolerance.
 * Sources on the rig are mixed together, so a test that compares two mixes deactivates the first
 * source before the second one plays. The last test also checks that going over to another
 * streamed clip allocates nothing.
 */
namespace Grommet.Engine.Tests.Audio;

public sealed class StreamedClipTests : IDisposable
{
    readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    const int Frames = 5000; // a few of the window's blocks, and a part one

    /// <summary>
    /// Repeats after 977 frames, with the right channel at -0.5 times the left, so a slip of a few
    /// frames or swapped channels changes the samples.
    /// </summary>
    static float Value(int frame, int channel) => (frame % 977) / 977f * (channel == 0 ? 1f : -0.5f);

    /// <summary>Frame n is <see cref="Value"/>, counting the streams opened.</summary>
    sealed class Ramp(int[] opened) : ClipStream
    {
        int _at;

        public override int Read(float[] buffer, int frames)
        {
            // Counted at the first read, not on construction, so a stream that is made but not
            // read is not counted.
            if (_at == 0)
                opened[0]++;
            // Gives a part block at the end and 0 after it: asked for 1024 frames at frame 4500,
            // it returns 500.
            var n = Math.Min(frames, Frames - _at);
            for (var k = 0; k < n; k++, _at++)
            {
                buffer[2 * k] = Value(_at, 0);
                buffer[2 * k + 1] = Value(_at, 1);
            }
            return n;
        }
    }

    static float[] Held()
    {
        var s = new float[Frames * 2];
        for (var f = 0; f < Frames; f++)
        {
            s[2 * f] = Value(f, 0);
            s[2 * f + 1] = Value(f, 1);
        }
        return s;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.75f, false)] // every frame read twice or so, across block edges
    [InlineData(1.6f, false)]
    [InlineData(0.75f, true)]  // the wrap looks ahead to the first frame without starting over
    public void AStreamedClipMixesAsTheSameSamplesHeld(float pitch, bool loop)
    {
        var opened = new int[1];
        var streamed = AudioClip.Streamed("ramp", Frames, 2, AudioSystem.DefaultSampleRate, () => new Ramp(opened));
        Assert.True(streamed.IsStreamed);
        Assert.Equal(Frames, streamed.Frames);
        float[] Mix(AudioClip clip)
        {
            var source = _rig.Source(clip, loop: loop);
            source.Pitch = pitch;
            source.Play();
            // One and a half passes over the clip: 7500 source frames take 10000 output frames at
            // pitch 0.75 and 4687 at 1.6. A looping clip is therefore opened a second time, while
            // the others run past their end.
            var mix = _rig.Pull((int)(Frames * 1.5f / pitch));
            source.GameObject.SetActive(false);
            return mix;
        }
        var expected = Mix(new AudioClip("held", Held(), 2, AudioSystem.DefaultSampleRate));
        Assert.Equal(expected, Mix(streamed));
        Assert.Equal(loop ? 2 : 1, opened[0]); // once per pass over the clip
    }

    [Fact]
    public void PlayingAgainStartsTheStreamOverAndEachSourceHasItsOwn()
    {
        var opened = new int[1];
        var clip = AudioClip.Streamed("ramp", Frames, 2, AudioSystem.DefaultSampleRate, () => new Ramp(opened));
        var a = _rig.Source(clip);
        var b = _rig.Source(clip);
        a.Play();
        _rig.Pull(3000);
        b.Play();
        a.Play();
        var mix = _rig.Pull(1);
        // Frame 0 is 0, whereas a going on from frame 3000 would have added 69/977, about 0.07.
        Assert.Equal(2 * Value(0, 0), mix[0]); // both from the start, not from where a was
        // One for a, one for b and one for a played again.
        Assert.Equal(3, opened[0]);
        Assert.Equal(Held(), clip.Samples);
    }
    /// <summary>A <see cref="Ramp"/> that starts over at every open instead of being made anew.</summary>
    sealed class Rewinding(float scale) : ClipStream
    {
        int _at;

        /// <summary>
        /// Returns the same object, so opening the clip allocates nothing; only one source at a
        /// time can read from it.
        /// </summary>
        public Rewinding Rewind()
        {
            _at = 0;
            return this;
        }

        public override int Read(float[] buffer, int frames)
        {
            var n = Math.Min(frames, Frames - _at);
            for (var k = 0; k < n; k++, _at++)
            {
                buffer[2 * k] = scale * Value(_at, 0);
                buffer[2 * k + 1] = scale * Value(_at, 1);
            }
            return n;
        }
    }

    [Fact]
    public void ASourceGoingOverToAnotherStreamedClipPlaysItAsAFreshOneWithoutANewWindow()
    {
        var ra = new Rewinding(1f);
        var rb = new Rewinding(0.5f);
        var a = AudioClip.Streamed("a", Frames, 2, AudioSystem.DefaultSampleRate, ra.Rewind);
        var b = AudioClip.Streamed("b", Frames, 2, AudioSystem.DefaultSampleRate, rb.Rewind);
        var fresh = _rig.Source(b);
        fresh.Pitch = 0.75f;
        fresh.Play();
        var expected = _rig.Pull(3000);
        // This source and the one below both read rb, which has a single position, so this one has
        // to stop first.
        fresh.GameObject.SetActive(false);

        var source = _rig.Source(a);
        source.Pitch = 0.75f;
        source.Play();
        _rig.Pull(2500); // part way into a, off a block edge
        source.Clip = b;
        source.Play();
        Assert.Equal(expected, _rig.Pull(3000));

        var buffer = new float[512];
        // Counts this thread only, which is enough because Render is called directly here; the
        // buffer is made beforehand to stay out of the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // The source holds b on entry, so starting with a makes every round a real change of
            // clip.
            source.Clip = i % 2 == 0 ? a : b;
            source.Play();
            _rig.Audio.Render(buffer, 256);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
