/*
 * Renders a SongPlan into one stereo clip, mixing notes into float buffers that hold the whole
 * loop plus a tail. Song's constructor sizes the buffers and draws the motifs; Render then walks
 * the phrases and lays the drums of four bars before their tonal parts, because Voice reads the
 * gain curve that Kick writes. Delay, Reverb and Finish follow in that order, each reading what
 * the one before has mixed in. Motifs and oscillator phases draw from one generator seeded by the
 * plan, so the order of calls is part of the result.
 */
using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.Tests.Audio;

/// <summary>
/// Tracks made the way they were before they were streamed: the whole track at once in big float
/// buffers. The streamed track must come out sample for sample as this one rounded to 16 bits.
/// </summary>
static class WholeTrackReference
{
    const int Rate = MusicComposer.Rate;
    /// <summary>
    /// Room after the loop for notes and echoes that are still sounding. Finish folds it back over
    /// the start, and whatever would ring past it is cut by the frame checks in the instruments.
    /// </summary>
    const float TailSeconds = 3f;

    /// <summary>
    /// Semitones above the root for the seven scale degrees; Degree indexes this with 0 to 6.
    /// </summary>
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];

    public static AudioClip Render(SongPlan plan) => new Song(plan).Render();

    sealed class Song
    {
        readonly SongPlan _p;
        /// <summary>
        /// Shared by Motif and Voice. Each Voice call takes one draw, so adding, removing or
        /// reordering a note changes the starting phase of the notes after it.
        /// </summary>
        readonly Random _random;
        readonly int[] _scale;
        readonly float _beat;
        readonly int _loopFrames;
        readonly int _frames;
        /// <summary>
        /// The first three are interleaved stereo, left at 2 * i and right at 2 * i + 1. The duck
        /// curve has one gain per frame for both sides.
        /// </summary>
        readonly float[] _dry, _delaySend, _reverbSend, _duck;
        readonly int[][] _motifs; // per progression: 16 sixteenth steps, scale offset or -99 for rest
        /// <summary>
        /// Indexed like the motifs: a length in sixteenths where a note starts, 0 elsewhere.
        /// </summary>
        readonly int[][] _motifLengths;

        public Song(SongPlan plan)
        {
            _p = plan;
            _random = new Random(plan.Seed);
            _scale = plan.Minor ? NaturalMinor : Major;
            _beat = 60f / plan.Bpm;
            var bars = plan.Phrases.Length * 4;
            _loopFrames = (int)Math.Round(bars * 4 * _beat * Rate);
            _frames = _loopFrames + (int)(TailSeconds * Rate);
            _dry = new float[_frames * 2];
            _delaySend = new float[_frames * 2];
            _reverbSend = new float[_frames * 2];
            _duck = new float[_frames];
            // Kick only ever lowers this curve, so it has to start at 1; left at 0 it would
            // silence every ducked voice.
            Array.Fill(_duck, 1f);
            _motifs = new int[plan.Progressions.Length][];
            _motifLengths = new int[plan.Progressions.Length][];
            // Motifs are drawn for all progressions, used or not, before Voice takes its first
            // phase from the same generator.
            for (var i = 0; i < plan.Progressions.Length; i++)
                (_motifs[i], _motifLengths[i]) = Motif();
        }

        /// <summary>
        /// Start of a bar in seconds, four beats to the bar: at 120 BPM bar 3 starts at 3 * 4 * 0.5
        /// = 6 s.
        /// </summary>
        float Bar(int bar) => bar * 4 * _beat;
        float Step => _beat / 4f;

        /// <summary>The pitch of a scale degree (may run past the octave) above the key's root plus octaves.</summary>
        int Degree(int degree, int octave)
        {
            // Rounding down, not toward zero, keeps the index valid for negative degrees: -2 gives
            // octave -1 and step 5, which in major is 9 - 12 = -3 semitones.
            var o = (int)Math.Floor(degree / 7.0);
            var d = degree - 7 * o;
            return _p.Root + _scale[d] + 12 * (o + octave);
        }

        // A two-bar melodic cell: rhythm from a few grooves, pitches as scale steps over the chord's root.
        (int[] pitches, int[] lengths) Motif()
        {
            // Onsets in sixteenths over two bars. They must rise and stay below 32, since note
            // lengths come from the distance to the next one.
            int[][] grooves =
            [
                [0, 3, 6, 8, 10, 12, 14, 16, 19, 22, 24, 28],
                [0, 2, 4, 7, 10, 12, 16, 18, 20, 23, 26],
                [0, 4, 6, 8, 12, 14, 16, 20, 22, 24, 27],
                [0, 3, 4, 8, 11, 12, 16, 19, 20, 24, 26, 28],
            ];
            var onsets = grooves[_random.Next(grooves.Length)];
            var pitches = new int[32];
            var lengths = new int[32];
            Array.Fill(pitches, -99);
            var current = _random.Next(3) * 2; // start on a chord tone
            for (var i = 0; i < onsets.Length; i++)
            {
                var next = i + 1 < onsets.Length ? onsets[i + 1] : 32;
                // Leave some air: a few notes drop out, the phrase's last note is held.
                if (i > 0 && i < onsets.Length - 1 && _random.NextDouble() < 0.15)
                    continue;
                pitches[onsets[i]] = current;
                // An inner note reaches to the next onset, even if that one drops out: 0 to 3
                // gives 3. The last note gets one sixteenth more: onset 28 gives 32 - 28 + 1 = 5.
                lengths[onsets[i]] = Math.Max(1, next - onsets[i] - (i == onsets.Length - 1 ? 0 : 1) + 1);
                // Looks at the next onset, because the pitch worked out below is the one that will
                // sound there.
                var strongBeat = onsets[Math.Min(i + 1, onsets.Length - 1)] % 4 == 0;
                var move = _random.Next(-2, 3);
                // About one move in five becomes a leap of four degrees instead of a step of at
                // most two.
                if (_random.NextDouble() < 0.2)
                    move = _random.Next(2) == 0 ? -4 : 4;
                // The clamp comes before the nudge onto an even degree, so on a strong beat 9 can
                // still become 10.
                current = Math.Clamp(current + move, -2, 9);
                if (strongBeat && current % 2 != 0)
                    current += _random.Next(2) == 0 ? 1 : -1; // land on chord tones on the beat
            }
            return (pitches, lengths);
        }

        public AudioClip Render()
        {
            var bar = 0;
            for (var ph = 0; ph < _p.Phrases.Length; ph++)
            {
                // A phrase is a letter for the progression and a digit for the energy: "B2" gives
                // progression 1, energy 2. Letters outside the list are clamped to its first or
                // last entry; the digit is taken as it is.
                var prog = Math.Clamp(_p.Phrases[ph][0] - 'A', 0, _p.Progressions.Length - 1);
                var energy = _p.Phrases[ph][1] - '0';
                // Wraps round, so the last phrase is compared with the first, which follows it
                // when the track loops. A rise in energy earns a drum fill in the fourth bar.
                var nextEnergy = _p.Phrases[(ph + 1) % _p.Phrases.Length][1] - '0';
                var chords = _p.Progressions[prog];
                // All four bars of kicks must be in the duck curve before a tonal note reads it.
                // Notes that ring on into the next phrase read the curve before that phrase's
                // kicks are in it.
                for (var b = 0; b < 4; b++, bar++)
                {
                    var chord = chords[b % chords.Length];
                    var t = Bar(bar);
                    var fill = b == 3 && nextEnergy > energy;
                    Drums(t, energy, fill, b);
                }
                // Goes back over the same four bars for the tonal parts; after the second loop it
                // stands at the next phrase.
                bar -= 4;
                for (var b = 0; b < 4; b++, bar++)
                {
                    var chord = chords[b % chords.Length];
                    var t = Bar(bar);
                    Pad(t, chord, energy);
                    if (energy >= 1)
                        Bass(t, chord, energy, b);
                    Arp(t, chord, energy, bar);
                    // One call fills two bars from the chord of the first, hence bars 0 and 2
                    // only.
                    if (energy >= 2 && b % 2 == 0)
                        Lead(t, prog, chord, energy, b == 2, ph);
                }
            }
            Delay();
            Reverb();
            return Finish();
        }

        // ---- instruments ----

        void Pad(float t, int chord, int energy)
        {
            // Held 0.35 s into the next bar and then released over another 0.35 s, so neighbouring
            // chords overlap.
            var length = 4 * _beat + 0.35f;
            var cutoff = 700f + 350f * energy;
            var gain = energy == 0 ? 0.11f : 0.085f;
            // Every second scale degree from the chord's root, a seventh chord: degree 0 in major
            // gives 0, 4, 7 and 11 semitones.
            int[] tones = [Degree(chord, 0), Degree(chord + 2, 0), Degree(chord + 4, 0), Degree(chord + 6, 0)];
            for (var i = 0; i < tones.Length; i++)
            {
                var hz = Dsp.Midi(tones[i]);
                // Spreads the tones from -0.525 to 0.525. Each is played by two saws, 0.35% sharp
                // and 0.35% flat, on mirrored sides, which makes it wide and slowly beating. The
                // seventh is quieter.
                var pan = (i - 1.5f) * 0.35f;
                Voice(t, length, hz * 1.0035f, Waveform.Saw, gain * (i == 3 ? 0.6f : 1f), pan, 0.25f, 0f, 0.35f, cutoff, 0f, 0.35f, duck: true);
                Voice(t, length, hz * 0.9965f, Waveform.Saw, gain * (i == 3 ? 0.6f : 1f), -pan, 0.25f, 0f, 0.35f, cutoff, 0f, 0.35f, duck: true);
            }
        }

        void Bass(float t, int chord, int energy, int barInPhrase)
        {
            var root = Degree(chord, -2);
            var fifth = Degree(chord + 4, -2);
            int[] steps;
            int[] notes;
            if (_p.Drive)
            {
                steps = [0, 2, 4, 6, 8, 10, 12, 14];
                notes = [root, root, root + 12, root, root, root, root + 12, fifth];
            }
            else
            {
                steps = [0, 6, 8, 12, 14];
                notes = [root, root, fifth, root + 12, root];
            }
            // Steps and notes run in parallel and must have equal length. A saw with a falling
            // filter gives the bite and a steady sine the weight: at energy 2 the cutoff falls
            // from 2050 towards 650 Hz.
            for (var i = 0; i < steps.Length; i++)
            {
                var next = i + 1 < steps.Length ? steps[i + 1] : 16;
                var length = (next - steps[i]) * Step * (_p.Drive ? 0.8f : 0.95f);
                var hz = Dsp.Midi(notes[i]);
                Voice(t + steps[i] * Step, length, hz, Waveform.Saw, 0.15f, 0f, 0.004f, 0.12f, 0.02f, 350f + 150f * energy, 1400f, 0f, duck: true);
                Voice(t + steps[i] * Step, length, hz, Waveform.Sine, 0.2f, 0f, 0.004f, 0f, 0.02f, 0f, 0f, 0f, duck: true);
            }
        }

        void Arp(float t, int chord, int energy, int bar)
        {
            int[] shape = [0, 2, 4, 7, 9, 7, 4, 2];
            // Four notes a bar when a driving song is quiet, otherwise eight.
            var every = energy >= 2 || !_p.Drive ? 2 : 4; // in sixteenths
            var gain = energy == 0 ? 0.09f : 0.07f;
            for (int s = 0, k = 0; s < 16; s += every, k++)
            {
                // The bar number shifts the starting point in the shape, so bar 1 begins with its
                // second entry and repeated chords don't repeat the figure.
                var note = Degree(chord + shape[(k + bar) % shape.Length], 1);
                var pan = (k % 2 == 0 ? -0.45f : 0.45f);
                Voice(t + s * Step, 0.35f, Dsp.Midi(note), Waveform.Triangle, gain, pan, 0.002f, 0.12f, 0.05f, 0f, 0f, 0.25f, delay: 0.35f);
            }
        }

        void Lead(float t, int prog, int chord, int energy, bool answer, int phrase)
        {
            var motif = _motifs[prog];
            var lengths = _motifLengths[prog];
            var wave = _p.Drive ? Waveform.Square : Waveform.Triangle;
            var gain = _p.Drive ? 0.08f : 0.16f;
            for (var s = 0; s < 32; s++)
            {
                if (motif[s] == -99)
                    continue;
                var degree = motif[s];
                // The answer bar of the phrase comes down to the root; later phrases lift the line.
                if (answer && s >= 24)
                    degree = s == 24 ? 2 : 0;
                // Phrases 2, 5, 8 and so on, counted from 0, raise the first half bar by two scale
                // degrees.
                if (phrase % 3 == 2 && s < 8)
                    degree += 2;
                var note = Degree(chord + degree, 1);
                // Sounds for 90% of its slot, so a note of 3 sixteenths holds for 2.7 before its
                // release.
                var length = lengths[s] * Step * 0.9f;
                Voice(t + s * Step, length, Dsp.Midi(note), wave, gain, 0.1f, 0.01f, 0.5f, 0.06f, 2600f, 0f, 0.3f, delay: 0.4f, vibrato: true);
                if (energy >= 3)
                    Voice(t + s * Step, length, Dsp.Midi(note - 12), Waveform.Saw, gain * 0.35f, -0.2f, 0.01f, 0.5f, 0.06f, 1600f, 0f, 0.2f, delay: 0.2f);
            }
        }

        void Drums(float t, int energy, bool fill, int barInPhrase)
        {
            if (energy == 0)
            {
                // The quiet phrases keep a soft pulse only.
                for (var s = 0; s < 16; s += 4)
                    Hat(t + s * Step, 0.05f, false);
                return;
            }
            for (var s = 0; s < 16; s++)
            {
                var at = t + s * Step;
                // Driving songs kick on all four beats, others on steps 0 and 10. Energy 1 has
                // just the one on step 0.
                var kick = _p.Drive ? energy >= 2 && s % 4 == 0 : energy >= 2 && (s == 0 || s == 10);
                if (energy == 1 && s == 0)
                    kick = true;
                if (kick)
                    Kick(at);
                if (energy >= 2 && (s == 4 || s == 12))
                    Snare(at, 0.35f);
                // The fill takes the last beat with gains rising 0.12, 0.16, 0.20, 0.24; below
                // energy 2 only steps 12 and 14 sound.
                if (fill && s >= 12 && s % (energy >= 2 ? 1 : 2) == 0)
                    Snare(at, 0.12f + 0.04f * (s - 12));
                var hatEvery = _p.Drive && energy >= 3 ? 1 : 2;
                if (s % hatEvery == 0)
                {
                    var accent = s % 4 == 2 ? 1f : 0.6f;
                    var open = _p.Drive && energy >= 2 && s % 4 == 2;
                    Hat(at, (_p.Drive ? 0.09f : 0.06f) * accent, open);
                }
            }
        }

        void Kick(float t)
        {
            var i0 = (int)(t * Rate);
            var n = (int)(0.4f * Rate);
            double phase = 0;
            for (var k = 0; k < n && i0 + k < _frames; k++)
            {
                var time = k / (float)Rate;
                // The pitch drops from 158 Hz to about 48. The phase is summed frame by frame, as
                // multiplying time by a changing frequency would bend the sweep.
                var hz = 48f + 110f * MathF.Exp(-time / 0.03f);
                var v = 0.6f * MathF.Exp(-time / 0.18f) * MathF.Sin((float)(2 * Math.PI * phase));
                if (k < 60)
                    v += 0.15f * (1f - k / 60f) * (k % 2 == 0 ? 1f : -1f) * 0.3f;
                phase += hz / Rate;
                // Ramps over the first 32 and last 200 frames keep the waveform from starting or
                // stopping with a jump.
                var env = k < 32 ? k / 32f : 1f;
                var tail = k > n - 200 ? (n - k) / 200f : 1f;
                v *= env * tail;
                _dry[2 * (i0 + k)] += v;
                _dry[2 * (i0 + k) + 1] += v;
                // Everything tonal ducks under the kick so the low end stays clear.
                var duck = 1f - 0.45f * MathF.Exp(-time / 0.12f) * (time < 0.005f ? time / 0.005f : 1f);
                // Where kicks overlap the deeper dip wins instead of both multiplying. The gain
                // falls to about 0.57 in 5 ms and is back near 0.98 when the kick ends.
                _duck[i0 + k] = Math.Min(_duck[i0 + k], duck);
            }
        }

        void Snare(float t, float gain)
        {
            var i0 = (int)(t * Rate);
            var n = (int)(0.25f * Rate);
            // Seeding from the start frame makes the noise depend on position alone and leaves the
            // shared generator untouched.
            var random = new Random(i0);
            float low = 0;
            double phase = 0;
            for (var k = 0; k < n && i0 + k < _frames; k++)
            {
                var time = k / (float)Rate;
                var x = (float)(random.NextDouble() * 2 - 1);
                // A running low-pass; subtracting it from the noise below leaves the bright part.
                low += 0.35f * (x - low);
                var noise = (x - low) * MathF.Exp(-time / 0.07f);
                var tone = MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-time / 0.04f);
                phase += 185.0 / Rate;
                var env = (k < 16 ? k / 16f : 1f) * (k > n - 200 ? (n - k) / 200f : 1f);
                var v = gain * env * (0.8f * noise + 0.5f * tone);
                _dry[2 * (i0 + k)] += v;
                _dry[2 * (i0 + k) + 1] += v;
                _reverbSend[2 * (i0 + k)] += 0.3f * v;
                _reverbSend[2 * (i0 + k) + 1] += 0.3f * v;
            }
        }

        void Hat(float t, float gain, bool open)
        {
            var i0 = (int)(t * Rate);
            var decay = open ? 0.09f : 0.025f;
            // Five decay times, by which point the level is under 1%.
            var n = (int)((decay * 5f) * Rate);
            // Seeded differently from Snare, so a hat and a snare on the same frame don't share
            // their noise.
            var random = new Random(i0 * 7 + 1);
            float low = 0;
            var pan = open ? 0.25f : -0.2f;
            for (var k = 0; k < n && i0 + k < _frames; k++)
            {
                var time = k / (float)Rate;
                var x = (float)(random.NextDouble() * 2 - 1);
                low += 0.6f * (x - low);
                var env = (k < 8 ? k / 8f : 1f) * MathF.Exp(-time / decay) * (k > n - 100 ? (n - k) / 100f : 1f);
                var v = gain * env * (x - low);
                // This pan also boosts the near side: 0.25 gives 0.75 left and 1.25 right. Voice
                // only lowers the far side.
                _dry[2 * (i0 + k)] += v * (1f - pan);
                _dry[2 * (i0 + k) + 1] += v * (1f + pan);
            }
        }

        /// <summary>
        /// One note: a band-limited oscillator with attack, exponential decay (0: held), release, an
        /// optional two-pole low-pass (0: none) whose cutoff starts <paramref name="cutoffBoost"/> higher
        /// and falls, panned, with sends to the reverb and the delay.
        /// </summary>
        void Voice(float t, float length, float hz, Waveform wave, float gain, float pan, float attack, float decay,
            float release, float cutoff, float cutoffBoost, float reverb, float delay = 0f, bool duck = false, bool vibrato = false)
        {
            var i0 = (int)(t * Rate);
            var n = (int)((length + release) * Rate);
            var gl = gain * (pan > 0f ? 1f - pan : 1f);
            var gr = gain * (pan < 0f ? 1f + pan : 1f);
            // Drawn for each note, even one that writes no frames, so the sequence depends only on
            // the calls.
            double phase = _random.NextDouble();
            float low1 = 0, low2 = 0;
            var dt = hz / Rate;
            for (var k = 0; k < n && i0 + k < _frames; k++)
            {
                var time = k / (float)Rate;
                var a = time < attack ? time / attack : 1f;
                var d = decay > 0f ? MathF.Exp(-time / decay) : 1f;
                var r = time > length ? Math.Max(0f, 1f - (time - length) / release) : 1f;
                var env = a * d * r;
                double f = dt;
                // Swings the pitch by 0.5% either way at 5.5 Hz, once the note has sounded for
                // 0.15 s.
                if (vibrato && time > 0.15f)
                    f *= 1.0 + 0.005 * Math.Sin(2 * Math.PI * 5.5 * time);
                var x = Osc(wave, phase, f);
                phase += f;
                if (phase >= 1.0)
                    phase -= 1.0;
                if (cutoff > 0f)
                {
                    var c = cutoff + cutoffBoost * MathF.Exp(-time / 0.08f);
                    // Turns the cutoff into a smoothing factor, limited to 0.45 of the sample
                    // rate. Two such stages run in series, both starting from silence at each
                    // note.
                    var coef = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(c, Rate * 0.45f) / Rate);
                    low1 += coef * (x - low1);
                    low2 += coef * (low1 - low2);
                    x = low2;
                }
                var v = x * env;
                if (duck)
                    v *= _duck[i0 + k];
                // The sends below take the signal after envelope, ducking and pan, so echoes and
                // reverb follow all three.
                var j = 2 * (i0 + k);
                _dry[j] += v * gl;
                _dry[j + 1] += v * gr;
                if (reverb > 0f)
                {
                    _reverbSend[j] += v * gl * reverb;
                    _reverbSend[j + 1] += v * gr * reverb;
                }
                if (delay > 0f)
                {
                    _delaySend[j] += v * gl * delay;
                    _delaySend[j + 1] += v * gr * delay;
                }
            }
        }

        static float Osc(Waveform wave, double t, double dt)
        {
            switch (wave)
            {
                case Waveform.Saw:
                    return (float)(2.0 * t - 1.0 - PolyBlep(t, dt));
                case Waveform.Square:
                    // A square jumps twice per cycle, at 0 and at one half; the half-cycle shift
                    // brings the second jump to where the correction applies. The triangle has no
                    // jumps and goes uncorrected.
                    return (float)((t < 0.5 ? 1.0 : -1.0) + PolyBlep(t, dt) - PolyBlep((t + 0.5) % 1.0, dt));
                case Waveform.Triangle:
                    return (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t);
                default:
                    return MathF.Sin((float)(2.0 * Math.PI * t));
            }
        }

        /// <summary>
        /// Smooths a jump within one step of the wrap and is 0 elsewhere. Expects a phase from 0 to
        /// 1. It nears 1 just before the wrap and is -1 at it, so the corrected saw meets at 0 from
        /// both sides.
        /// </summary>
        static double PolyBlep(double t, double dt)
        {
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1.0;
            }
            if (t > 1.0 - dt)
            {
                t = (t - 1.0) / dt;
                return t * t + t + t + 1.0;
            }
            return 0.0;
        }

        // ---- effects ----

        // A dotted-eighth ping-pong delay; its output also feeds the reverb.
        void Delay()
        {
            var d = (int)(0.75f * _beat * Rate);
            var s = _delaySend;
            // Reads the buffer it is writing, so each echo feeds the next: 0.42, 0.18, 0.07 of the
            // note. At 120 BPM they are 0.375 s apart.
            for (var i = d; i < _frames; i++)
            {
                // Cross-feed: the echo swaps sides each repeat.
                var l = s[2 * (i - d) + 1] * 0.42f;
                var r = s[2 * (i - d)] * 0.42f;
                s[2 * i] += l;
                s[2 * i + 1] += r;
            }
            // The buffer now holds the sent notes along with their echoes, and both are mixed in.
            for (var i = 0; i < _frames * 2; i++)
            {
                _dry[i] += 0.45f * s[i];
                _reverbSend[i] += 0.25f * s[i];
            }
        }

        // A small reverb: four damped combs into two all-passes per side, spread by a few samples.
        void Reverb()
        {
            int[] combs = [1116, 1188, 1277, 1356];
            int[] allpasses = [556, 341];
            for (var ch = 0; ch < 2; ch++)
            {
                var spread = ch * 23;
                var input = new float[_frames];
                for (var i = 0; i < _frames; i++)
                    input[i] = _reverbSend[2 * i + ch];
                var wet = new float[_frames];
                foreach (var c0 in combs)
                {
                    // Lengths are given for 44100 Hz and scaled to the actual rate; the right
                    // side's are 23 longer so the two sides differ.
                    var c = (int)((c0 + spread) * Rate / 44100f);
                    var line = new float[c];
                    var idx = 0;
                    float store = 0;
                    for (var i = 0; i < _frames; i++)
                    {
                        var y = line[idx];
                        // Low-passing the feedback makes high tones die sooner, and the 0.82 makes
                        // each round quieter. The combs all read the same input and add up.
                        store = y * 0.7f + store * 0.3f;
                        line[idx] = input[i] + store * 0.82f;
                        wet[i] += y;
                        if (++idx == c)
                            idx = 0;
                    }
                }
                // These run one after the other on the summed signal in place, smearing the echoes
                // in time.
                foreach (var a0 in allpasses)
                {
                    var a = (int)((a0 + spread) * Rate / 44100f);
                    var line = new float[a];
                    var idx = 0;
                    for (var i = 0; i < _frames; i++)
                    {
                        var buffered = line[idx];
                        var x = wet[i];
                        line[idx] = x + buffered * 0.5f;
                        wet[i] = buffered - x;
                        if (++idx == a)
                            idx = 0;
                    }
                }
                for (var i = 0; i < _frames; i++)
                    _dry[2 * i + ch] += 0.12f * wet[i];
            }
        }

        AudioClip Finish()
        {
            // The fold below needs a loop at least as long as the tail. A phrase is 16 beats, so a
            // single one at 120 BPM gives 8 s against 3 s.
            var loop = new float[_loopFrames * 2];
            Array.Copy(_dry, loop, loop.Length);
            // The tails of the last bars ring on over the first ones, as they would when the loop goes round.
            for (var i = _loopFrames * 2; i < _frames * 2; i++)
                loop[i - _loopFrames * 2] += _dry[i];
            // Filtering and loudness come after the fold, so they work on the loop as it will be
            // heard; each side of the interleaved buffer is filtered on its own.
            Dsp.OnePoleHighPass(loop, Rate, 25f, 0, 2);
            Dsp.OnePoleHighPass(loop, Rate, 25f, 1, 2);
            Dsp.Loudness(loop, Rate, MusicComposer.MusicRms, 0.9f, channels: 2);
            return new AudioClip(_p.Name, loop, 2, Rate);
        }
    }
}
