/*
 * Proves that music rendered block by block while it plays is the same as a whole track held in
 * memory. The first test compares the stream with a reference renderer sample by sample, and the
 * next plays both through the mixer. Two more check that playing a track, again or for the first
 * time, allocates nothing while rendering. The last ties the drum noise to the seeded Random, on
 * which equal output depends.
 */
using Grommet.Audio;
using Grommet.Engine;
using Grommet.Tests.Core;

namespace Grommet.Tests.Audio;

public class StreamedMusicTests
{
    // Short plans, so the whole-track reference is quick: a driving one and a calm one, with fills and the lead.
    static readonly SongPlan[] Plans =
    [
        new("drive", 128f, 60, true, [[0, 5, 3, 4], [5, 3, 0, 4]], ["A1", "B3", "A2"], true, 5),
        new("calm", 92f, 62, false, [[0, 5, 3, 4], [3, 4, 2, 5]], ["A0", "B2", "A3"], false, 9),
    ];

    /// <summary>
    /// Positions in Plans; a plan added there is tested only once its index is listed here.
    /// </summary>
    public static TheoryData<int> PlanIndices => [0, 1];

    [Theory]
    [MemberData(nameof(PlanIndices))]
    public void TheStreamIsTheWholeTrackRoundedTo16Bits(int plan)
    {
        var whole = WholeTrackReference.Render(Plans[plan]).ToPcm16().Samples;
        var streamed = MusicComposer.Render(Plans[plan]);
        Assert.True(streamed.IsStreamed);
        var s = streamed.Samples;
        // The lengths are compared first, so the loop below can index both arrays and name the
        // first sample that differs.
        Assert.Equal(whole.Length, s.Length);
        for (var i = 0; i < s.Length; i++)
            Assert.True(whole[i] == s[i], $"sample {i}: {whole[i]} vs {s[i]}");
    }

    [Theory]
    [InlineData(MusicComposer.Rate, 1f)]
    [InlineData(AudioSystem.DefaultSampleRate, 1f)] // resampled, as the game plays it
    [InlineData(AudioSystem.DefaultSampleRate, 1.3f)]
    public void TheMixerPlaysTheStreamAsTheHeldTrack(int outputRate, float pitch)
    {
        var streamed = MusicComposer.Render(Plans[0]);
        var held = new AudioClip("held", streamed.Samples, 2, streamed.SampleRate);
        using var game = new GameTestEngine();
        var audio = game.Engine.AddSystem(new AudioSystem(new NullAudioOutput(outputRate)));
        // The playing time in output frames, with 100 to spare so that the end falls inside the
        // buffer. A 10 s track at 48000 Hz and pitch 1.3 needs 369230 + 100.
        var frames = (int)(streamed.Length * outputRate / pitch) + 100;
        float[] Mix(AudioClip clip)
        {
            var source = new GameObject("music").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Pitch = pitch;
            source.Play();
            var mix = new float[frames * 2];
            audio.Render(mix, frames);
            Assert.False(source.IsPlaying); // both end together
            // Both mixes go through the same audio system, so the first source is switched off
            // before the second clip is played.
            source.GameObject.SetActive(false);
            return mix;
        }
        Assert.Equal(Mix(held), Mix(streamed));
    }

    [Fact]
    public void PlayingATrackAgainReusesItsStreamFromTheStartWithoutAllocating()
    {
        var track = MusicComposer.Render(Plans[1]);
        using var game = new GameTestEngine();
        var audio = game.Engine.AddSystem(new AudioSystem(new NullAudioOutput()));
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = track;
        var first = new float[48000 * 2];
        var again = new float[48000 * 2];
        source.Play();
        audio.Render(first, 48000);
        audio.Render(again, 48000); // on past a few blocks, so playing again starts over
        source.Play();
        // Read after Play, so only the rendering is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        audio.Render(again, 48000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, again);
    }

    [Fact]
    public void TheFirstPlayOfATrackMakesNoStreamWhileTheGameRuns()
    {
        // Taken from a render of its own, so that reading the samples does not touch the track
        // under test before its first play.
        var held = MusicComposer.Render(Plans[0]).Samples;
        var before = MusicComposer.Render(Plans[1]);
        var track = MusicComposer.Render(Plans[0]);
        using var game = new GameTestEngine();
        // The output runs at the composer's own rate, so nothing is resampled and the mix can be
        // compared with the samples exactly.
        var audio = game.Engine.AddSystem(new AudioSystem(new NullAudioOutput(MusicComposer.Rate)));
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = before;
        // Another streamed track plays first, so the mixer is already running when the new one is
        // measured.
        source.Play();
        var mix = new float[MusicComposer.Rate * 2];
        audio.Render(mix, MusicComposer.Rate);

        source.Clip = track; // the next track of the playlist, heard for the first time
        source.Play();
        var start = GC.GetAllocatedBytesForCurrentThread();
        audio.Render(mix, MusicComposer.Rate);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal(held.AsSpan(0, mix.Length).ToArray(), mix);
    }

    [Fact]
    public void DrumNoiseFollowsTheSeededRandomSequence()
    {
        var noise = new MusicComposer.NoiseSource();
        // The seeds include the edges: int.MinValue has no positive counterpart in an int, so a
        // plain absolute value would overflow.
        foreach (var seed in new[] { 0, 1, 7, 12345, 32000 * 60 * 7 + 1, int.MaxValue, int.MinValue })
        {
            var expected = new Random(seed);
            noise.Seed(seed); // a used generator seeded again starts over
            for (var i = 0; i < 2000; i++)
                Assert.Equal(expected.NextDouble(), noise.NextDouble());
        }
    }
}
