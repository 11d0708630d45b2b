/*
 * Synthesises the game's sound effects in code and returns them as mono AudioClips. BuildAll walks
 * the sound ids, Build picks the recipe for one id, and the recipe layers Tone and Noise calls
 * into a buffer from Buf, at times filtering the sum. Finish then sets the final volume, so gains
 * inside a recipe mainly balance its layers against each other. Recipes give times in seconds and
 * write most pitches as MIDI note numbers, where 12 steps make an octave. Nothing is cached: each
 * call renders again, and the Random objects use fixed seeds so that their choices repeat.
 */
using Grommet.Engine;
using static Grommet.Audio.Dsp;
using W = Grommet.Engine.Waveform;

namespace Grommet.Audio;

/// <summary>
/// Every effect of the game, made by code: each recipe draws into a mono buffer, which is then brought
/// to the common loudness and given clean edges (one-shots) or a seamless seam (loops).
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Samples per second of each buffer and clip here. Recipes state times in seconds, so another
    /// rate changes sample counts but not timing, except for the jetpack's flutter, which steps
    /// every 480 samples.
    /// </summary>
    public const int Rate = AudioSystem.DefaultSampleRate;

    /// <summary>Loudest 50 ms window of a one-shot effect, as RMS.</summary>
    public const float EffectRms = 0.13f;

    /// <summary>Loops sit under the one-shots; the ambience lower still.</summary>
    public const float LoopRms = 0.08f;
    public const float AmbienceRms = 0.05f;

    /// <summary>
    /// Membership here, not the recipe, decides how Build finishes a sound: listed ids get a seam
    /// and a loop loudness, the others get edge fades. A loop recipe renders a quarter second more
    /// than whole seconds (1.25, 2.25, 12.25) as material for the seam.
    /// </summary>
    public static readonly SoundDefine.ID[] Loops =
        [SoundDefine.ID.MC_USE_JETPACK, SoundDefine.ID.OBJECT_SPARKLE_LOOP, SoundDefine.ID.OBJECT_LASER_LOOP, SoundDefine.ID.AMB];

    /// <summary>The clips of every effect; most have one, the coin pick-up a rising sequence of three.</summary>
    public static Dictionary<SoundDefine.ID, AudioClip[]> BuildAll()
    {
        var all = new Dictionary<SoundDefine.ID, AudioClip[]>();
        foreach (var id in Enum.GetValues<SoundDefine.ID>())
        {
            // NONE gets no key, so a lookup in the result must allow for its absence.
            if (id == SoundDefine.ID.NONE)
                continue;
            // The array form lets a caller treat one clip and several variants alike; gem steps 0
            // to 2 sit in rising order.
            all[id] = id == SoundDefine.ID.MC_COLLECT_GEM
                ? [Gem(0), Gem(1), Gem(2)]
                : [Build(id)];
        }
        return all;
    }

    /// <summary>
    /// Renders one clip, named after the enum member. For MC_COLLECT_GEM it gives step 0 only, with
    /// the same samples as the first of BuildAll's three gem clips but another name.
    /// </summary>
    public static AudioClip Build(SoundDefine.ID id)
    {
        var loop = Array.IndexOf(Loops, id) >= 0;
        // Combo ids run one ahead of their level: MC_COMBO_2 is level 1 and MC_COMBO_6 is level 5.
        // An id without an arm, NONE included, gets the Browse sound instead of an exception.
        float[] s = id switch
        {
            SoundDefine.ID.UI_BROWSE => Browse(),
            SoundDefine.ID.UI_BACK => Back(),
            SoundDefine.ID.UI_DELETE_UNUSE => Delete(),
            SoundDefine.ID.UI_CLAIM => Claim(),
            SoundDefine.ID.UI_CONFIRM => Confirm(),
            SoundDefine.ID.UI_FLYING_PLATFORM => FlyingPlatform(),
            SoundDefine.ID.UI_NA => NotAvailable(),
            SoundDefine.ID.UI_PHOTO => Photo(),
            SoundDefine.ID.UI_UNLOCK => Unlock(),
            SoundDefine.ID.UI_READYGO => ReadyGo(),
            SoundDefine.ID.UI_FLYING_GEM_ANIMATION => FlyingGems(),
            SoundDefine.ID.UI_OBJECTIVE_COMPLETE => ObjectiveComplete(),
            SoundDefine.ID.UI_COUNTDOWN => Countdown(),
            SoundDefine.ID.MC_DEATH_BY_LASER => LaserDeath(),
            SoundDefine.ID.MC_JUMP => Jump(),
            SoundDefine.ID.MC_LAND => Land(),
            SoundDefine.ID.MC_USE_JETPACK => Jetpack(),
            SoundDefine.ID.MC_COLLECT_GEM => GemSamples(0),
            SoundDefine.ID.MC_SPAWN => Spawn(),
            SoundDefine.ID.MC_COMBO_2 => Combo(1),
            SoundDefine.ID.MC_COMBO_3 => Combo(2),
            SoundDefine.ID.MC_COMBO_4 => Combo(3),
            SoundDefine.ID.MC_COMBO_5 => Combo(4),
            SoundDefine.ID.MC_COMBO_6 => Combo(5),
            SoundDefine.ID.MC_HIT_ROCK => HitRock(),
            SoundDefine.ID.OBJECT_LASER_LOOP => LaserLoop(),
            SoundDefine.ID.OBJECT_VORTEX => Vortex(),
            SoundDefine.ID.OBJECT_SPARKLE_LOOP => SparkleLoop(),
            SoundDefine.ID.AMB => Ambience(),
            SoundDefine.ID.GAMEOVER => GameOver(),
            _ => Browse(),
        };
        // AMB is itself in Loops, so it has to be tested before the loop flag, or it would get
        // LoopRms.
        return Finish(id.ToString(), s, loop, id == SoundDefine.ID.AMB ? AmbienceRms : loop ? LoopRms : EffectRms);
    }

    /// <summary>
    /// The order matters. The high-pass goes first so that the rumble it removes does not count as
    /// loudness, the seam is made before the level is set so that the level fits the samples that
    /// will play, and the fades come last. The recipe's array is altered in place, except that
    /// MakeLoop returns the array to use from then on.
    /// </summary>
    static AudioClip Finish(string name, float[] s, bool loop, float rms)
    {
        OnePoleHighPass(s, Rate, 30f); // no DC or sub rumble under the mix
        if (loop)
            s = MakeLoop(s, Rate / 4);
        Loudness(s, Rate, rms);
        if (!loop)
            FadeEdges(s, Rate);
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>
    /// The cast drops any fraction of a sample. A new array is all zeros, so layers build up from
    /// silence.
    /// </summary>
    static float[] Buf(float seconds) => new float[(int)(seconds * Rate)];

    // ---- interface ----

    static float[] Browse()
    {
        var s = Buf(0.09f);
        Tone(s, Rate, 0f, 0.09f, W.Sine, 1500f, 1900f, 0.8f, 0.001f, 0.02f);
        Tone(s, Rate, 0f, 0.05f, W.Triangle, 3000f, 3000f, 0.15f, 0.001f, 0.008f);
        return s;
    }

    /// <summary>
    /// The second tone starts at 0.05 s, before the first ends at 0.07 s, so the two falling
    /// pitches join without a gap.
    /// </summary>
    static float[] Back()
    {
        var s = Buf(0.14f);
        Tone(s, Rate, 0f, 0.07f, W.Sine, 1300f, 1100f, 0.7f, 0.001f, 0.03f);
        Tone(s, Rate, 0.05f, 0.09f, W.Sine, 880f, 700f, 0.7f, 0.001f, 0.03f);
        return s;
    }

    static float[] Delete()
    {
        var s = Buf(0.25f);
        Noise(s, Rate, 0f, 0.25f, 4000f, 600f, 1.5f, 1f, 0.01f, 0.08f, 31);
        Tone(s, Rate, 0f, 0.2f, W.Triangle, 500f, 200f, 0.4f, 0.002f, 0.06f);
        return s;
    }

    static float[] Claim()
    {
        var s = Buf(0.75f);
        float[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            // Each start is 0.06 s later and the length shrinks to match, so all five notes end
            // with the buffer: the last starts at 0.24 s and lasts 0.51 s.
            var t = i * 0.06f;
            Tone(s, Rate, t, 0.75f - t, W.Triangle, Midi(notes[i]), Midi(notes[i]), 0.45f, 0.002f, 0.18f);
            Tone(s, Rate, t, 0.4f, W.Sine, Midi(notes[i] + 12), Midi(notes[i] + 12), 0.15f, 0.002f, 0.08f);
        }
        return s;
    }

    static float[] Confirm()
    {
        var s = Buf(0.3f);
        Tone(s, Rate, 0f, 0.12f, W.Triangle, Midi(79), Midi(79), 0.6f, 0.002f, 0.06f);
        // Note 86 is seven semitones, a fifth, above 79, and enters 0.03 s before the first note
        // ends.
        Tone(s, Rate, 0.09f, 0.21f, W.Triangle, Midi(86), Midi(86), 0.6f, 0.002f, 0.08f);
        return s;
    }

    static float[] FlyingPlatform()
    {
        var s = Buf(0.45f);
        Noise(s, Rate, 0f, 0.45f, 300f, 3000f, 2f, 1f, 0.15f, 0.2f, 7);
        Tone(s, Rate, 0f, 0.45f, W.Sine, 200f, 700f, 0.3f, 0.1f, 0.2f);
        return s;
    }

    static float[] NotAvailable()
    {
        var s = Buf(0.32f);
        for (var i = 0; i < 2; i++)
        {
            var t = i * 0.14f;
            Tone(s, Rate, t, 0.14f, W.Square, 196f, 185f, 0.35f, 0.002f, 0.06f);
            Tone(s, Rate, t, 0.14f, W.Sine, 98f, 98f, 0.5f, 0.002f, 0.06f);
        }
        // Filtering after both buzzes are drawn dulls the upper harmonics of the square waves; the
        // 98 Hz sine lies far below the cutoff and keeps its weight.
        OnePoleLowPass(s, Rate, 1500f);
        return s;
    }

    static float[] Photo()
    {
        var s = Buf(0.2f);
        Noise(s, Rate, 0f, 0.05f, 5000f, 3000f, 1f, 1f, 0.0005f, 0.012f, 3);
        // The first burst ends at 0.05 s, so 0.03 s of silence separates the two and they are
        // heard as two clicks.
        Noise(s, Rate, 0.08f, 0.08f, 3500f, 2000f, 1f, 0.8f, 0.0005f, 0.02f, 4);
        Tone(s, Rate, 0.08f, 0.06f, W.Sine, 1200f, 900f, 0.3f, 0.001f, 0.015f);
        return s;
    }

    static float[] Unlock()
    {
        var s = Buf(1.1f);
        // The noise sweep runs until 0.5 s and the chord enters at 0.35 s, so the rise leads into
        // the chord instead of stopping before it.
        Noise(s, Rate, 0f, 0.5f, 400f, 6000f, 2f, 0.5f, 0.3f, 0.5f, 11);
        float[] chord = [72, 76, 79, 83, 88];
        foreach (var n in chord)
        {
            Tone(s, Rate, 0.35f, 0.75f, W.Triangle, Midi(n), Midi(n), 0.25f, 0.005f, 0.35f, 5f, 0.004f);
            Tone(s, Rate, 0.35f, 0.5f, W.Sine, Midi(n + 12), Midi(n + 12), 0.08f, 0.003f, 0.15f);
        }
        return s;
    }

    static float[] ReadyGo()
    {
        var s = Buf(1.0f);
        // Noise and saw rise together until 0.55 s; the chord and the low thump both land at 0.5
        // s, covering the end of the rise.
        Noise(s, Rate, 0f, 0.55f, 250f, 5000f, 2.5f, 0.8f, 0.4f, 0f, 13);
        Tone(s, Rate, 0f, 0.55f, W.Saw, 110f, 440f, 0.12f, 0.3f, 0f);
        float[] stab = [69, 73, 76, 81];
        foreach (var n in stab)
            Tone(s, Rate, 0.5f, 0.5f, W.Saw, Midi(n), Midi(n), 0.18f, 0.003f, 0.15f);
        Tone(s, Rate, 0.5f, 0.25f, W.Sine, 120f, 50f, 0.8f, 0.001f, 0.08f);
        OnePoleLowPass(s, Rate, 5000f);
        return s;
    }

    static float[] FlyingGems()
    {
        var s = Buf(0.9f);
        var random = new Random(5);
        for (var i = 0; i < 9; i++)
        {
            // The random shift stays below 0.02 s, less than the 0.07 s step, so the notes keep
            // their order.
            var t = i * 0.07f + (float)random.NextDouble() * 0.02f;
            // The offset table needs one entry per pass of the loop; raising the count of 9 alone
            // would index past its end.
            var n = 84 + new[] { 0, 4, 7, 12, 7, 4, 12, 16, 19 }[i];
            Tone(s, Rate, t, 0.2f, W.Sine, Midi(n), Midi(n), 0.4f, 0.001f, 0.05f);
            Tone(s, Rate, t, 0.1f, W.Triangle, Midi(n + 12), Midi(n + 12), 0.1f, 0.001f, 0.02f);
        }
        return s;
    }

    static float[] ObjectiveComplete()
    {
        var s = Buf(1.0f);
        float[] run = [67, 72, 76];
        for (var i = 0; i < run.Length; i++)
            Tone(s, Rate, i * 0.1f, 0.15f, W.Square, Midi(run[i]), Midi(run[i]), 0.18f, 0.003f, 0.08f);
        // The chord falls on the slot after the three run notes, 3 * 0.1 s. A longer run would
        // need this start time moved as well.
        foreach (var n in new float[] { 72, 76, 79, 84 })
            Tone(s, Rate, 0.3f, 0.7f, W.Triangle, Midi(n), Midi(n), 0.3f, 0.004f, 0.3f, 6f, 0.003f);
        OnePoleLowPass(s, Rate, 6000f);
        return s;
    }

    static float[] Countdown()
    {
        // The revive's 3-2-1: one tick per second.
        var s = Buf(2.25f);
        // The last tick starts at 2 s and ends at 2.2 s, just inside the 2.25 s buffer.
        for (var i = 0; i < 3; i++)
        {
            Tone(s, Rate, i, 0.2f, W.Sine, 880f, 880f, 0.6f, 0.002f, 0.06f);
            Tone(s, Rate, i, 0.1f, W.Triangle, 1760f, 1760f, 0.15f, 0.001f, 0.02f);
        }
        return s;
    }

    // ---- the ship ----

    static float[] Jump()
    {
        var s = Buf(0.2f);
        Tone(s, Rate, 0f, 0.2f, W.Triangle, 220f, 620f, 0.6f, 0.003f, 0.07f);
        Noise(s, Rate, 0f, 0.12f, 800f, 2500f, 1f, 0.35f, 0.002f, 0.04f, 17);
        return s;
    }

    static float[] Land()
    {
        var s = Buf(0.22f);
        Tone(s, Rate, 0f, 0.22f, W.Sine, 150f, 55f, 1f, 0.001f, 0.06f);
        Noise(s, Rate, 0f, 0.1f, 1200f, 400f, 0.8f, 0.5f, 0.001f, 0.025f, 19);
        return s;
    }

    static float[] Jetpack()
    {
        var s = Buf(2.25f);
        Noise(s, Rate, 0f, 2.25f, 700f, 700f, 0.7f, 1f, 0f, 0f, 23);
        Noise(s, Rate, 0f, 2.25f, 2500f, 2500f, 1.2f, 0.35f, 0f, 0f, 29);
        var random = new Random(2);
        // A slow irregular flutter: the flame is not a steady hiss.
        var flutter = 1f;
        for (var i = 0; i < s.Length; i++)
        {
            // Holds one random gain, from 0.8 up to just under 1, for 480 samples. Sample 0 draws
            // too, so the initial value of 1 is never heard.
            if (i % 480 == 0)
                flutter = 0.8f + 0.2f * (float)random.NextDouble();
            s[i] *= flutter;
        }
        // Runs after the flutter so that it also softens the small jumps where the gain changes.
        OnePoleLowPass(s, Rate, 4000f);
        return s;
    }

    static float[] GemSamples(int step)
    {
        var s = Buf(0.3f);
        // Each step lifts the whole figure by two semitones: step 0 plays 83 then 88, step 2 plays
        // 87 then 92.
        var n = 83 + 2 * step;
        Tone(s, Rate, 0f, 0.08f, W.Sine, Midi(n), Midi(n), 0.5f, 0.001f, 0.04f);
        Tone(s, Rate, 0.06f, 0.24f, W.Sine, Midi(n + 5), Midi(n + 5), 0.55f, 0.001f, 0.08f);
        Tone(s, Rate, 0.06f, 0.12f, W.Triangle, Midi(n + 17), Midi(n + 17), 0.1f, 0.001f, 0.03f);
        return s;
    }

    static AudioClip Gem(int step) => Finish($"MC_COLLECT_GEM {step + 1}", GemSamples(step), false, EffectRms);

    static float[] Spawn()
    {
        var s = Buf(0.9f);
        Tone(s, Rate, 0f, 0.6f, W.Sine, 200f, 1200f, 0.4f, 0.05f, 0.3f, 12f, 0.01f);
        Noise(s, Rate, 0f, 0.6f, 600f, 6000f, 3f, 0.4f, 0.2f, 0.3f, 37);
        // The chord enters at 0.35 s, under a sweep that lasts until 0.6 s, and rings to the end
        // of the buffer.
        foreach (var n in new float[] { 76, 83, 88 })
            Tone(s, Rate, 0.35f, 0.55f, W.Triangle, Midi(n), Midi(n), 0.25f, 0.003f, 0.2f);
        return s;
    }

    /// <summary>A rising arpeggio: each combo level starts higher and climbs further.</summary>
    static float[] Combo(int level)
    {
        var s = Buf(0.65f);
        int[] pentatonic = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];
        // Level 1 has root 72 and three notes, 72, 74, 76. Level 5 has root 80 and seven notes,
        // from 89 up to 104.
        var root = 72 + 2 * (level - 1);
        var count = 2 + level;
        for (var i = 0; i < count; i++)
        {
            var t = i * 0.045f;
            // The highest index used is twice the level, so level 5 reaches 10, the last entry.
            // The Min matters only above that level, where the top note would repeat.
            var n = root + pentatonic[Math.Min(i + level - 1, pentatonic.Length - 1)];
            Tone(s, Rate, t, 0.65f - t, W.Triangle, Midi(n), Midi(n), 0.35f, 0.002f, 0.12f);
            Tone(s, Rate, t, 0.3f, W.Sine, Midi(n + 12), Midi(n + 12), 0.12f, 0.002f, 0.05f);
        }
        // Only the two highest levels get the noise layer, with gain 0.15 at level 4 and 0.3 at
        // level 5. The level is also part of the last argument, so the two calls differ there.
        if (level >= 4)
            Noise(s, Rate, 0.1f, 0.5f, 6000f, 9000f, 2f, 0.15f * (level - 3), 0.05f, 0.2f, 41 + level);
        return s;
    }

    /// <summary>
    /// The tanh step must follow both layers, because its effect depends on the level of their sum:
    /// 0.1 becomes about 0.24, while 1 becomes about 0.99. Quiet parts grow and peaks flatten, and
    /// changing a layer's gain therefore changes the tone too.
    /// </summary>
    static float[] HitRock()
    {
        var s = Buf(0.3f);
        Tone(s, Rate, 0f, 0.3f, W.Sine, 110f, 45f, 1f, 0.001f, 0.07f);
        Noise(s, Rate, 0f, 0.22f, 1800f, 500f, 0.7f, 1f, 0.001f, 0.05f, 43);
        // A little grit: the edge is stone, not rubber.
        for (var i = 0; i < s.Length; i++)
            s[i] = MathF.Tanh(s[i] * 2.5f);
        return s;
    }

    static float[] LaserDeath()
    {
        var s = Buf(0.7f);
        Tone(s, Rate, 0f, 0.6f, W.Saw, 1800f, 120f, 0.35f, 0.001f, 0.25f, 30f, 0.05f);
        Tone(s, Rate, 0f, 0.4f, W.Square, 900f, 80f, 0.2f, 0.001f, 0.15f);
        Noise(s, Rate, 0f, 0.7f, 3000f, 300f, 1f, 0.6f, 0.001f, 0.2f, 47);
        // Applied to the sum, so it takes the edge off the saw, the square and the noise alike.
        OnePoleLowPass(s, Rate, 7000f);
        return s;
    }

    /// <summary>
    /// All layers fall over the full 1.6 s. The triangle starts and ends at 1.5 times the sine's
    /// pitch (1050 to 700, 90 to 60), which keeps them a fifth apart apart from their differing
    /// wobble.
    /// </summary>
    static float[] Vortex()
    {
        var s = Buf(1.6f);
        Noise(s, Rate, 0f, 1.6f, 2500f, 150f, 4f, 1f, 0.15f, 0.6f, 53);
        Tone(s, Rate, 0f, 1.6f, W.Sine, 700f, 60f, 0.4f, 0.1f, 0.6f, 7f, 0.06f);
        Tone(s, Rate, 0f, 1.6f, W.Triangle, 1050f, 90f, 0.15f, 0.1f, 0.5f, 5f, 0.08f);
        return s;
    }

    // ---- loops ----

    static float[] LaserLoop()
    {
        // 120 Hz and 240 Hz fit the second a whole number of times: no beat at the seam.
        var s = Buf(1.25f);
        // The steady layers span the full buffer. With the quarter second for the seam taken off,
        // one second remains, so a new pitch should be a whole number of hertz.
        Tone(s, Rate, 0f, 1.25f, W.Saw, 120f, 120f, 0.3f, 0f, 0f, 4f, 0.004f);
        Tone(s, Rate, 0f, 1.25f, W.Square, 240f, 240f, 0.08f, 0f, 0f);
        Noise(s, Rate, 0f, 1.25f, 3000f, 3000f, 3f, 0.15f, 0f, 0f, 59);
        OnePoleLowPass(s, Rate, 2500f);
        return s;
    }

    static float[] SparkleLoop()
    {
        var s = Buf(2.25f);
        var random = new Random(61);
        int[] scale = [0, 2, 4, 7, 9];
        for (var i = 0; i < 28; i++)
        {
            // Starts lie below 2 s and notes last 0.25 s, so even the latest one ends inside the
            // 2.25 s buffer.
            var t = (float)random.NextDouble() * 2.0f;
            // Gives notes from 88 to 109: a scale step, then an optional octave. The draws share
            // one generator, so adding or reordering them changes the whole pattern.
            var n = 88 + scale[random.Next(scale.Length)] + 12 * random.Next(2);
            Tone(s, Rate, t, 0.25f, W.Sine, Midi(n), Midi(n), 0.2f + 0.2f * (float)random.NextDouble(), 0.002f, 0.06f);
        }
        Noise(s, Rate, 0f, 2.25f, 8000f, 8000f, 2f, 0.05f, 0f, 0f, 67);
        return s;
    }

    static float[] Ambience()
    {
        // Deep space: a dark rumble with a slow swell and a faint high shimmer.
        var seconds = 12.25f;
        var s = Buf(seconds);
        Noise(s, Rate, 0f, seconds, 180f, 180f, 0.8f, 1f, 0f, 0f, 71);
        var shimmer = Buf(seconds);
        Noise(shimmer, Rate, 0f, seconds, 3000f, 3000f, 4f, 0.12f, 0f, 0f, 73);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Moves between 0.5 and 1 with a period of 6 s. The 12 s left after the seam hold
            // exactly two periods, so the swell meets itself at the same point.
            var swell = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * t / 6f);
            // The two weights add up to 1.25, so the shimmer rises as the rumble sinks: 1 and 0.25
            // at 1.5 s, 0.5 and 0.75 at 4.5 s.
            s[i] = s[i] * swell + shimmer[i] * (1.25f - swell);
        }
        // Added after the swell, so these low notes hold their level while the noise moves.
        foreach (var n in new float[] { 38, 45, 50 })
            Tone(s, Rate, 0f, seconds, W.Sine, Midi(n), Midi(n), 0.05f, 0f, 0f, 0.1f, 0.002f);
        return s;
    }

    /// <summary>The start platform powering up under the ship: a soft swell into a chord.</summary>
    public static AudioClip StartPad()
    {
        // This sound has no id in Build's switch, so BuildAll does not include it and a caller
        // must request it directly.
        var s = Buf(1.3f);
        Tone(s, Rate, 0f, 1.3f, W.Sine, 110f, 220f, 0.5f, 0.25f, 0.6f);
        foreach (var n in new float[] { 64, 71, 76 })
            Tone(s, Rate, 0.25f, 1.05f, W.Triangle, Midi(n), Midi(n), 0.18f, 0.08f, 0.4f, 4f, 0.003f);
        Noise(s, Rate, 0f, 0.6f, 500f, 3000f, 2f, 0.25f, 0.3f, 0.2f, 79);
        // Seven tenths of the usual level, about 0.091 RMS, keeps it below the other one-shots.
        return Finish("start platform", s, false, EffectRms * 0.7f);
    }

    static float[] GameOver()
    {
        var s = Buf(1.4f);
        float[] notes = [69, 65, 62, 57];
        // Falling notes start 0.18 s apart and all ring to 1.4 s, so they pile up into a chord;
        // the last starts at 0.54 s and lasts 0.86 s.
        for (var i = 0; i < notes.Length; i++)
            Tone(s, Rate, i * 0.18f, 1.4f - i * 0.18f, W.Triangle, Midi(notes[i]), Midi(notes[i]), 0.45f, 0.004f, 0.35f, 5f, 0.005f);
        OnePoleLowPass(s, Rate, 3000f);
        return s;
    }
}
