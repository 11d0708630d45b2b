/*
 * Measures the generated effects and music tracks as plain sample arrays: level, peak, length,
 * loop seams, pitch and stereo width. MadeSounds renders them once and xUnit hands the same object
 * to each test, so the tests must only read the clips. The last test puts the real sounds into a
 * SoundRig and checks the finished mix.
 */
using Grommet.Audio;
using Grommet.Engine;
using ID = Grommet.Audio.SoundDefine.ID;

namespace Grommet.Tests.Audio;

/// <summary>The sounds and tracks are made once for the class: they take a few seconds.</summary>
public sealed class MadeSounds
{
    public Dictionary<ID, AudioClip[]> Effects { get; } = SoundRecipes.BuildAll();

    /// <summary>
    /// Rendered in parallel, but AsOrdered keeps the menu tracks ahead of the game tracks; the
    /// mixer test picks tracks by position.
    /// </summary>
    public AudioClip[] Tracks { get; } = MusicComposer.MenuTracks.Concat(MusicComposer.GameTracks)
        .AsParallel().AsOrdered().Select(MusicComposer.Render).ToArray();
}

public class SynthesizedSoundTests(MadeSounds made) : IClassFixture<MadeSounds>
{
    /// <summary>
    /// The floor of 1e-9 turns silence into -180 dB instead of minus infinity.
    /// </summary>
    static float Db(float v) => 20f * MathF.Log10(Math.Max(v, 1e-9f));

    // The largest jump between neighbouring samples, as a yardstick for a seam.
    static float LargestStep(float[] s, int channels)
    {
        var best = 0f;
        // Compares samples of the same channel: in interleaved stereo the neighbour is two places
        // back.
        for (var i = channels; i < s.Length; i++)
            best = Math.Max(best, Math.Abs(s[i] - s[i - channels]));
        return best;
    }

    [Fact]
    public void EveryEffectIsCleanAndMixedToItsCommonLevel()
    {
        foreach (var (id, clips) in made.Effects)
        foreach (var clip in clips)
        {
            var s = clip.Samples;
            var loop = SoundRecipes.Loops.Contains(id);
            var target = id == ID.AMB ? SoundRecipes.AmbienceRms : loop ? SoundRecipes.LoopRms : SoundRecipes.EffectRms;
            var loudest = Dsp.LoudestWindowRms(s, clip.SampleRate);
            // Levels are compared in decibels, where 1.5 dB is a factor of about 1.19 either way.
            Assert.True(Math.Abs(Db(loudest) - Db(target)) < 1.5f, $"{clip.Name}: loudest {Db(loudest):0.0} dB");
            Assert.InRange(Dsp.Peak(s), 0.05f, 0.9f);
            Assert.True(loop || clip.Length <= 2.5f, $"{clip.Name} lasts {clip.Length} s");
            // A loop may start at any value as long as the step from its last sample to its first
            // is no larger than one inside it. Other effects have to begin and end near zero.
            if (loop)
                Assert.True(Math.Abs(s[0] - s[^1]) <= LargestStep(s, 1), $"{clip.Name}: the loop's seam jumps");
            else
                Assert.True(Math.Abs(s[0]) < 1e-3f && Math.Abs(s[^1]) < 1e-3f, $"{clip.Name}: clicks at an end ({s[0]}, {s[^1]})");
        }
        // One less than the number of ids, because NONE has no sound.
        Assert.Equal(Enum.GetValues<ID>().Length - 1, made.Effects.Count);
    }

    // Zero crossings per second: a rough pitch, enough to hear the combos climb.
    static float Brightness(AudioClip clip)
    {
        var s = clip.Samples;
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f))
                n++;
        // A pure tone crosses zero twice per cycle, so 1000 Hz gives about 2000.
        return n / clip.Length;
    }

    [Fact]
    public void CombosRiseAndEachIdSoundsItsOwn()
    {
        var combos = new[] { ID.MC_COMBO_2, ID.MC_COMBO_3, ID.MC_COMBO_4, ID.MC_COMBO_5, ID.MC_COMBO_6 }
            .Select(id => Brightness(made.Effects[id][0])).ToArray();
        for (var i = 1; i < combos.Length; i++)
            Assert.True(combos[i] > combos[i - 1], string.Join(", ", combos));
        var gems = made.Effects[ID.MC_COLLECT_GEM].Select(Brightness).ToArray();
        Assert.True(gems[0] < gems[1] && gems[1] < gems[2]);

        var all = made.Effects.Values.SelectMany(c => c).ToList();
        // Each pair is compared once, including two clips of the same id. The frame counts go
        // first, which spares most of the sample comparisons.
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
                Assert.False(all[i].Frames == all[j].Frames && all[i].Samples.AsSpan().SequenceEqual(all[j].Samples), $"{all[i].Name} = {all[j].Name}");
    }

    [Fact]
    public void EveryTrackIsAStereoLoopOfOverAMinuteThatMoves()
    {
        foreach (var track in made.Tracks)
        {
            var s = track.Samples;
            Assert.Equal(2, track.Channels);
            Assert.True(track.Length >= 60f, $"{track.Name}: {track.Length} s");
            Assert.InRange(Dsp.Peak(s), 0.1f, 0.9f);
            Assert.True(Math.Abs(Db(Dsp.LoudestWindowRms(s, track.SampleRate, 2)) - Db(MusicComposer.MusicRms)) < 1f);
            // The seam: the last frame runs into the first as smoothly as any two neighbours.
            Assert.True(Math.Abs(s[0] - s[^2]) <= LargestStep(s, 2) && Math.Abs(s[1] - s[^1]) <= LargestStep(s, 2));

            // Not a drone: the level rises and falls between sections, and the two sides differ.
            var rate = track.SampleRate;
            var windows = new List<float>();
            // Windows of 4 s, which is 4 * rate frames of two samples; a shorter rest at the end
            // is left out.
            for (var start = 0; start + 4 * rate * 2 <= s.Length; start += 4 * rate * 2)
                windows.Add(MathF.Sqrt(s.AsSpan(start, 4 * rate * 2).ToArray().Sum(v => v * v) / (4 * rate * 2)));
            // A ratio of 1.6 is about 4 dB between the loudest and the quietest window.
            Assert.True(windows.Max() > 1.6f * windows.Min(), $"{track.Name}: {string.Join(", ", windows.Select(w => Db(w).ToString("0.0")))}");
            // Energy of the difference and of the sum of the two sides. Equal sides give a ratio
            // of 0, unrelated sides of equal level about 1; both fall outside the accepted range.
            double side = 0, mid = 0;
            for (var i = 0; i < s.Length; i += 2)
            {
                side += (s[i] - s[i + 1]) * (double)(s[i] - s[i + 1]);
                mid += (s[i] + s[i + 1]) * (double)(s[i] + s[i + 1]);
            }
            Assert.InRange(side / mid, 0.01, 0.5);
        }
        Assert.Equal(made.Tracks.Length, made.Tracks.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void ABusyMomentThroughTheMixerStaysUnderFullScale()
    {
        using var rig = new SoundRig(made.Effects, [made.Tracks[0]], [made.Tracks[2]]);
        var sound = rig.Sound;
        sound.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_GAMEPLAY);
        sound.UnPauseSFX(ID.AMB);
        // Some ids come twice, so that copies of one effect overlap as well.
        foreach (var id in new[] { ID.MC_JUMP, ID.MC_LAND, ID.MC_COLLECT_GEM, ID.MC_COMBO_6, ID.OBJECT_SPARKLE_LOOP, ID.UI_BROWSE,
                     ID.MC_HIT_ROCK, ID.UI_CLAIM, ID.MC_COLLECT_GEM, ID.MC_JUMP, ID.UI_FLYING_GEM_ANIMATION, ID.MC_USE_JETPACK })
            sound.PlaySFX(id);
        rig.Frames(120); // past the ambience's fade-in
        var mix = rig.Pull(48000);
        Assert.True(SoundRig.Peak(mix) < 1f);
        // The lower bound catches a mix that stays under full scale only because it is almost
        // silent.
        Assert.InRange(Db(SoundRig.Rms(mix)), -30f, -8f);
    }
}
