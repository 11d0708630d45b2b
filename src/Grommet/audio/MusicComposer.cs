using Grommet.Engine;

namespace Grommet.Audio;

/// <summary>One track's plan: tempo, key, chords per section, the order of the sections and the feel.</summary>
public sealed record SongPlan(
    string Name,
    float Bpm,
    int Root,
    bool Minor,
    int[][] Progressions,
    // One letter per four-bar phrase: the progression (A = 0, B = 1, ...) and, after it, the energy 0..3.
    string[] Phrases,
    bool Drive,
    int Seed);

/// <summary>
/// A small sequencer over band-limited oscillators: pads, bass, arpeggio, lead and drums rendered
/// into a stereo loop, with delay and reverb whose tails wrap round to the start so the loop has no seam.
/// </summary>
public static class MusicComposer
{
    public const int Rate = 32000;
    const float TailSeconds = 3f;

    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];

    public static readonly SongPlan[] MenuTracks =
    [
        new("Drifting Lights", 92f, 62, false,
            [[0, 5, 3, 4], [3, 4, 2, 5], [5, 3, 0, 4]],
            ["A0", "A1", "A2", "B2", "A3", "B3", "C1", "A2"], false, 11),
        new("Quiet Nebula", 100f, 57, true,
            [[0, 5, 2, 6], [3, 0, 4, 4], [5, 6, 0, 0]],
            ["A0", "A1", "B2", "A2", "C1", "B3", "A3", "B2", "A1"], false, 23),
    ];

    public static readonly SongPlan[] GameTracks =
    [
        new("Launch Window", 124f, 64, true,
            [[0, 5, 2, 6], [5, 6, 0, 0], [3, 4, 5, 4]],
            ["A1", "A2", "B3", "A3", "C0", "C2", "A3", "B3", "A2"], true, 37),
        new("Orbit Run", 128f, 60, false,
            [[5, 3, 0, 4], [0, 4, 5, 3], [1, 4, 0, 5]],
            ["A1", "B2", "A3", "B3", "C0", "C2", "A3", "B3", "B2"], true, 41),
    ];

    /// <summary>
    /// A track as a streamed clip: the score is written and played through twice up front (for the tails
    /// that wrap round to the start and for the level), then each listener makes the sound as it plays.
    /// Holding the whole track as samples would cost some 10 MB a track, and making it at once far more.
    /// </summary>
    public static AudioClip Render(SongPlan plan)
    {
        var score = new Score(plan);
        return AudioClip.Streamed(plan.Name, score.LoopFrames, 2, Rate, score.OpenPlay);
    }

    enum Kind : byte { Voice, Kick, Snare, Hat }

    /// <summary>One note of the score, with what it needs to sound the same whenever it is made.</summary>
    struct Note
    {
        public Kind Kind;
        public Waveform Wave;
        public bool Duck, Vibrato, Open;
        public int Start, Count;
        public float Length, Dt, Gl, Gr, Attack, Decay, Release, Cutoff, CutoffBoost, Reverb, Delay, Gain;
        public double Phase;
    }

    /// <summary>Every note of a track in the order it was written (sums per sample keep that order), and the
    /// figures the two passes found: the tails that ring past the loop and the level.</summary>
    sealed class Score
    {
        public readonly SongPlan Plan;
        public readonly int LoopFrames, Frames, DelayFrames;
        public readonly Note[] Notes;
        public readonly int[] ByStart; // note indices by start frame, written order among equals
        public readonly int MostDrums; // drum hits that can hold a noise generator in one block
        public float[] Tail = [];
        public float Gain = 1f;
        public bool Limit;

        // Streams a listener closed, kept for the next play: a track starting again allocates nothing.
        readonly Stack<SongStream> _closed = new(4);

        public ClipStream OpenPlay()
        {
            lock (_closed)
                if (_closed.TryPop(out var reused))
                {
                    reused.Restart();
                    return reused;
                }
            return new SongStream(this, SongStream.Pass.Play);
        }

        public void Closed(SongStream stream)
        {
            lock (_closed)
                if (_closed.Count < 4 && !_closed.Contains(stream))
                    _closed.Push(stream);
        }

        public Score(SongPlan plan)
        {
            Plan = plan;
            // Written twice from the same seed, first only counted, so the notes land in one array of their
            // size instead of a growing list and its copy.
            var count = new Writer(plan, null).Written;
            Notes = new Note[count];
            var writer = new Writer(plan, Notes);
            LoopFrames = writer.LoopFrames;
            Frames = writer.Frames;
            DelayFrames = (int)(0.75f * writer.Beat * Rate);
            ByStart = new int[Notes.Length];
            for (var i = 0; i < ByStart.Length; i++)
                ByStart[i] = i;
            var notes = Notes;
            Array.Sort(ByStart, (a, b) => notes[a].Start != notes[b].Start ? notes[a].Start.CompareTo(notes[b].Start) : a.CompareTo(b));
            MostDrums = CountMostDrums(Notes);

            // The tails of the last bars ring on over the first ones, as they would when the loop goes round.
            // One stream makes all three passes: its buffers are made once per track.
            var tail = new float[(Frames - LoopFrames) * 2];
            var measure = new SongStream(this, SongStream.Pass.Tail);
            measure.Run(tail);
            Tail = tail;
            measure.Become(SongStream.Pass.Measure);
            measure.Run(null);
            var level = measure.LoudestRms;
            if (level > 0f)
            {
                Gain = MusicRms / level;
                // Soft-limit the transients rather than turn the whole track down.
                Limit = measure.Peak * Gain > PeakCap;
            }
            // Kept for the first play, which then makes none of its buffers on the main thread mid-run.
            measure.Become(SongStream.Pass.Play);
            lock (_closed)
                _closed.Push(measure);
        }
    }

    // A hit holds its generator from the block it starts in to the block it ends in: count the hits that
    // meet any stretch of one block, so a stream makes all it needs up front and none while playing.
    static int CountMostDrums(Note[] notes)
    {
        var hits = 0;
        foreach (var n in notes)
            if (n.Kind is Kind.Snare or Kind.Hat && n.Count > 0)
                hits++;
        var edges = new List<(int at, int step)>(hits * 2);
        foreach (var n in notes)
            if (n.Kind is Kind.Snare or Kind.Hat && n.Count > 0)
            {
                edges.Add((n.Start, 1));
                edges.Add((n.Start + n.Count + SongStream.Block, -1));
            }
        edges.Sort((a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.step.CompareTo(b.step));
        int held = 0, most = 0;
        foreach (var (_, step) in edges)
            most = Math.Max(most, held += step);
        return most;
    }

    const float PeakCap = 0.9f;

    /// <summary>Writes the score: the arrangement and the instruments decide the notes, nothing is sounded here.</summary>
    sealed class Writer
    {
        readonly SongPlan _p;
        readonly Random _random;
        readonly int[] _scale;
        readonly float _beat;
        public readonly int LoopFrames;
        public readonly int Frames;
        readonly Note[]? _into; // null: only count
        public int Written { get; private set; }
        readonly int[][] _motifs; // per progression: 16 sixteenth steps, scale offset or -99 for rest
        readonly int[][] _motifLengths;

        public float Beat => _beat;

        public Writer(SongPlan plan, Note[]? into)
        {
            _p = plan;
            _into = into;
            _random = new Random(plan.Seed);
            _scale = plan.Minor ? NaturalMinor : Major;
            _beat = 60f / plan.Bpm;
            var bars = plan.Phrases.Length * 4;
            LoopFrames = (int)Math.Round(bars * 4 * _beat * Rate);
            Frames = LoopFrames + (int)(TailSeconds * Rate);
            _motifs = new int[plan.Progressions.Length][];
            _motifLengths = new int[plan.Progressions.Length][];
            for (var i = 0; i < plan.Progressions.Length; i++)
                (_motifs[i], _motifLengths[i]) = Motif();
            Compose();
        }

        float Bar(int bar) => bar * 4 * _beat;
        float Step => _beat / 4f;

        /// <summary>The pitch of a scale degree (may run past the octave) above the key's root plus octaves.</summary>
        int Degree(int degree, int octave)
        {
            var o = (int)Math.Floor(degree / 7.0);
            var d = degree - 7 * o;
            return _p.Root + _scale[d] + 12 * (o + octave);
        }

        // A two-bar melodic cell: rhythm from a few grooves, pitches as scale steps over the chord's root.
        (int[] pitches, int[] lengths) Motif()
        {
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
                lengths[onsets[i]] = Math.Max(1, next - onsets[i] - (i == onsets.Length - 1 ? 0 : 1) + 1);
                var strongBeat = onsets[Math.Min(i + 1, onsets.Length - 1)] % 4 == 0;
                var move = _random.Next(-2, 3);
                if (_random.NextDouble() < 0.2)
                    move = _random.Next(2) == 0 ? -4 : 4;
                current = Math.Clamp(current + move, -2, 9);
                if (strongBeat && current % 2 != 0)
                    current += _random.Next(2) == 0 ? 1 : -1; // land on chord tones on the beat
            }
            return (pitches, lengths);
        }

        void Compose()
        {
            var bar = 0;
            for (var ph = 0; ph < _p.Phrases.Length; ph++)
            {
                var prog = Math.Clamp(_p.Phrases[ph][0] - 'A', 0, _p.Progressions.Length - 1);
                var energy = _p.Phrases[ph][1] - '0';
                var nextEnergy = _p.Phrases[(ph + 1) % _p.Phrases.Length][1] - '0';
                var chords = _p.Progressions[prog];
                for (var b = 0; b < 4; b++, bar++)
                {
                    var chord = chords[b % chords.Length];
                    var t = Bar(bar);
                    var fill = b == 3 && nextEnergy > energy;
                    Drums(t, energy, fill, b);
                }
                bar -= 4;
                for (var b = 0; b < 4; b++, bar++)
                {
                    var chord = chords[b % chords.Length];
                    var t = Bar(bar);
                    Pad(t, chord, energy);
                    if (energy >= 1)
                        Bass(t, chord, energy, b);
                    Arp(t, chord, energy, bar);
                    if (energy >= 2 && b % 2 == 0)
                        Lead(t, prog, chord, energy, b == 2, ph);
                }
            }
        }

        // ---- instruments ----

        void Pad(float t, int chord, int energy)
        {
            var length = 4 * _beat + 0.35f;
            var cutoff = 700f + 350f * energy;
            var gain = energy == 0 ? 0.11f : 0.085f;
            int[] tones = [Degree(chord, 0), Degree(chord + 2, 0), Degree(chord + 4, 0), Degree(chord + 6, 0)];
            for (var i = 0; i < tones.Length; i++)
            {
                var hz = Dsp.Midi(tones[i]);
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
            var every = energy >= 2 || !_p.Drive ? 2 : 4; // in sixteenths
            var gain = energy == 0 ? 0.09f : 0.07f;
            for (int s = 0, k = 0; s < 16; s += every, k++)
            {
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
                if (phrase % 3 == 2 && s < 8)
                    degree += 2;
                var note = Degree(chord + degree, 1);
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
                var kick = _p.Drive ? energy >= 2 && s % 4 == 0 : energy >= 2 && (s == 0 || s == 10);
                if (energy == 1 && s == 0)
                    kick = true;
                if (kick)
                    Kick(at);
                if (energy >= 2 && (s == 4 || s == 12))
                    Snare(at, 0.35f);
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

        int Count(int i0, int n) => Math.Max(0, Math.Min(n, Frames - i0));

        void Add(in Note note)
        {
            if (_into is not null)
                _into[Written] = note;
            Written++;
        }

        void Kick(float t)
        {
            var i0 = (int)(t * Rate);
            Add(new Note { Kind = Kind.Kick, Start = i0, Count = Count(i0, (int)(0.4f * Rate)) });
        }

        void Snare(float t, float gain)
        {
            var i0 = (int)(t * Rate);
            Add(new Note { Kind = Kind.Snare, Start = i0, Count = Count(i0, (int)(0.25f * Rate)), Gain = gain });
        }

        void Hat(float t, float gain, bool open)
        {
            var i0 = (int)(t * Rate);
            var decay = open ? 0.09f : 0.025f;
            Add(new Note { Kind = Kind.Hat, Start = i0, Count = Count(i0, (int)((decay * 5f) * Rate)), Gain = gain, Open = open, Decay = decay });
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
            Add(new Note
            {
                Kind = Kind.Voice, Start = i0, Count = Count(i0, (int)((length + release) * Rate)),
                Length = length, Dt = hz / Rate, Wave = wave,
                Gl = gain * (pan > 0f ? 1f - pan : 1f), Gr = gain * (pan < 0f ? 1f + pan : 1f),
                Attack = attack, Decay = decay, Release = release, Cutoff = cutoff, CutoffBoost = cutoffBoost,
                Reverb = reverb, Delay = delay, Duck = duck, Vibrato = vibrato, Phase = _random.NextDouble(),
            });
        }
    }

    /// <summary>
    /// Sounds a score from its first frame, a block at a time, in fixed buffers: the notes (summed in the
    /// order they were written, so every sample comes out as if the track were made at once), a dotted-eighth
    /// ping-pong delay that also feeds the reverb, a small reverb, then the wrapped tails, a high-pass
    /// against rumble and the level found by the measuring pass, rounded to 16 bits.
    /// </summary>
    sealed class SongStream : ClipStream
    {
        public enum Pass { Tail, Measure, Play }

        public const int Block = 1024;

        readonly Score _score;
        readonly Note[] _notes;
        Pass _pass;
        int _end;
        int _at;

        readonly float[] _dry = new float[Block * 2], _delaySend = new float[Block * 2], _reverbSend = new float[Block * 2];
        readonly float[] _duck = new float[Block];

        // Sounding notes, in written order, and each note's running state.
        readonly int[] _active;
        int _activeCount, _nextStart;
        readonly double[] _phase;
        readonly float[] _low1, _low2;
        readonly int[] _noise; // drums: which noise generator
        readonly List<NoiseSource> _noises;
        readonly Stack<int> _freeNoise;

        readonly float[] _delayLine; // the last DelayFrames frames of the delay, after its feedback
        readonly float[][] _combs = new float[8][], _allpasses = new float[4][];
        readonly int[] _combAt = new int[8], _allpassAt = new int[4];
        readonly float[] _combStore = new float[8];

        readonly float _highPassA = OnePole(25f, Rate);
        readonly float[] _highPass = new float[2];

        // Measuring: the loudest 50 ms window, half a window apart, as the level is measured everywhere.
        const int Window = Rate / 20 * 2;
        double _windowEarlier, _windowLater, _loudest;
        int _sample;

        public float Peak { get; private set; }
        public float LoudestRms => (float)Math.Sqrt(_loudest);

        public SongStream(Score score, Pass pass)
        {
            _score = score;
            _notes = score.Notes;
            _pass = pass;
            _end = pass == Pass.Tail ? score.Frames : score.LoopFrames;
            _active = new int[_notes.Length];
            _phase = new double[_notes.Length];
            _low1 = new float[_notes.Length];
            _low2 = new float[_notes.Length];
            _noise = new int[_notes.Length];
            _noises = new List<NoiseSource>(score.MostDrums);
            _freeNoise = new Stack<int>(score.MostDrums);
            for (var i = score.MostDrums - 1; i >= 0; i--)
            {
                _noises.Add(new NoiseSource());
                _freeNoise.Push(score.MostDrums - 1 - i);
            }
            _delayLine = new float[Math.Max(1, score.DelayFrames) * 2];
            int[] combs = [1116, 1188, 1277, 1356];
            int[] allpasses = [556, 341];
            for (var ch = 0; ch < 2; ch++)
            {
                var spread = ch * 23;
                for (var c = 0; c < combs.Length; c++)
                    _combs[ch * 4 + c] = new float[(int)((combs[c] + spread) * Rate / 44100f)];
                for (var a = 0; a < allpasses.Length; a++)
                    _allpasses[ch * 2 + a] = new float[(int)((allpasses[a] + spread) * Rate / 44100f)];
            }
        }

        public override void Close()
        {
            if (_pass == Pass.Play)
                _score.Closed(this);
        }

        /// <summary>A pass, done, becomes the next from the first frame: the buffers are the same for each.</summary>
        public void Become(Pass pass)
        {
            _pass = pass;
            _end = pass == Pass.Tail ? _score.Frames : _score.LoopFrames;
            Restart();
        }

        /// <summary>Back to the first frame, as if just made.</summary>
        public void Restart()
        {
            _at = 0;
            _activeCount = 0;
            _nextStart = 0;
            _freeNoise.Clear();
            for (var i = _noises.Count - 1; i >= 0; i--)
                _freeNoise.Push(i);
            Array.Clear(_delayLine);
            foreach (var line in _combs)
                Array.Clear(line);
            foreach (var line in _allpasses)
                Array.Clear(line);
            Array.Clear(_combAt);
            Array.Clear(_allpassAt);
            Array.Clear(_combStore);
            Array.Clear(_highPass);
        }

        /// <summary>Runs the whole pass; the tail pass keeps what rings past the loop in <paramref name="tail"/>.</summary>
        public void Run(float[]? tail)
        {
            var offset = 0;
            while (_at < _end)
            {
                var from = _at;
                var n = Math.Min(Block, _end - _at);
                Make(n);
                if (tail is null)
                    Finish(null, n, from);
                else
                    for (var k = 0; k < n; k++)
                        if (from + k >= _score.LoopFrames)
                        {
                            tail[offset++] = _dry[2 * k];
                            tail[offset++] = _dry[2 * k + 1];
                        }
            }
            if (_pass == Pass.Measure)
                EndMeasure();
        }

        public override int Read(float[] buffer, int frames)
        {
            var done = 0;
            while (done < frames && _at < _end)
            {
                var from = _at;
                var n = Math.Min(Math.Min(Block, frames - done), _end - _at);
                Make(n);
                Finish(buffer, n, from, done);
                done += n;
            }
            return done;
        }

        /// <summary>The next <paramref name="n"/> frames of the mix before the wrap, the high-pass and the level.</summary>
        void Make(int n)
        {
            var b0 = _at;
            var b1 = b0 + n;
            Array.Clear(_dry, 0, n * 2);
            Array.Clear(_delaySend, 0, n * 2);
            Array.Clear(_reverbSend, 0, n * 2);
            Array.Fill(_duck, 1f, 0, n);
            var byStart = _score.ByStart;
            while (_nextStart < byStart.Length && _notes[byStart[_nextStart]].Start < b1)
                Begin(byStart[_nextStart++]);
            var kept = 0;
            for (var a = 0; a < _activeCount; a++)
            {
                var i = _active[a];
                ref readonly var note = ref _notes[i];
                var from = Math.Max(b0, note.Start);
                var to = Math.Min(b1, note.Start + note.Count);
                switch (note.Kind)
                {
                    case Kind.Voice: Voice(i, in note, from, to, b0); break;
                    case Kind.Kick: Kick(i, in note, from, to, b0); break;
                    case Kind.Snare: Snare(i, in note, from, to, b0); break;
                    default: Hat(i, in note, from, to, b0); break;
                }
                if (note.Start + note.Count > b1)
                    _active[kept++] = i;
                else if (note.Kind is Kind.Snare or Kind.Hat)
                    _freeNoise.Push(_noise[i]);
            }
            _activeCount = kept;
            Delay(n, b0);
            Reverb(n);
            _at = b1;
        }

        void Begin(int i)
        {
            ref readonly var note = ref _notes[i];
            if (note.Count <= 0)
                return;
            _phase[i] = note.Kind == Kind.Voice ? note.Phase : 0.0;
            _low1[i] = 0f;
            _low2[i] = 0f;
            if (note.Kind is Kind.Snare or Kind.Hat)
            {
                // Counted up front; this is only a guard.
                if (_freeNoise.Count == 0)
                {
                    _freeNoise.Push(_noises.Count);
                    _noises.Add(new NoiseSource());
                }
                _noise[i] = _freeNoise.Pop();
                _noises[_noise[i]].Seed(note.Kind == Kind.Snare ? note.Start : note.Start * 7 + 1);
            }
            // Written order among the sounding notes.
            var at = _activeCount;
            while (at > 0 && _active[at - 1] > i)
            {
                _active[at] = _active[at - 1];
                at--;
            }
            _active[at] = i;
            _activeCount++;
        }

        void Voice(int i, in Note note, int from, int to, int b0)
        {
            var phase = _phase[i];
            float low1 = _low1[i], low2 = _low2[i];
            var wave = note.Wave;
            var dt = note.Dt;
            float gl = note.Gl, gr = note.Gr, length = note.Length, attack = note.Attack, decay = note.Decay, release = note.Release;
            float cutoff = note.Cutoff, cutoffBoost = note.CutoffBoost, reverb = note.Reverb, delay = note.Delay;
            for (var f = from; f < to; f++)
            {
                var k = f - note.Start;
                var time = k / (float)Rate;
                var a = time < attack ? time / attack : 1f;
                var d = decay > 0f ? MathF.Exp(-time / decay) : 1f;
                var r = time > length ? Math.Max(0f, 1f - (time - length) / release) : 1f;
                var env = a * d * r;
                double fr = dt;
                if (note.Vibrato && time > 0.15f)
                    fr *= 1.0 + 0.005 * Math.Sin(2 * Math.PI * 5.5 * time);
                var x = Osc(wave, phase, fr);
                phase += fr;
                if (phase >= 1.0)
                    phase -= 1.0;
                if (cutoff > 0f)
                {
                    var c = cutoff + cutoffBoost * MathF.Exp(-time / 0.08f);
                    var coef = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(c, Rate * 0.45f) / Rate);
                    low1 += coef * (x - low1);
                    low2 += coef * (low1 - low2);
                    x = low2;
                }
                var v = x * env;
                if (note.Duck)
                    v *= _duck[f - b0];
                var j = 2 * (f - b0);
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
            _phase[i] = phase;
            _low1[i] = low1;
            _low2[i] = low2;
        }

        void Kick(int i, in Note note, int from, int to, int b0)
        {
            var n = (int)(0.4f * Rate);
            var phase = _phase[i];
            for (var f = from; f < to; f++)
            {
                var k = f - note.Start;
                var time = k / (float)Rate;
                var hz = 48f + 110f * MathF.Exp(-time / 0.03f);
                var v = 0.6f * MathF.Exp(-time / 0.18f) * MathF.Sin((float)(2 * Math.PI * phase));
                if (k < 60)
                    v += 0.15f * (1f - k / 60f) * (k % 2 == 0 ? 1f : -1f) * 0.3f;
                phase += hz / Rate;
                var env = k < 32 ? k / 32f : 1f;
                var tail = k > n - 200 ? (n - k) / 200f : 1f;
                v *= env * tail;
                var j = 2 * (f - b0);
                _dry[j] += v;
                _dry[j + 1] += v;
                // Everything tonal written after the kick ducks under it so the low end stays clear.
                var duck = 1f - 0.45f * MathF.Exp(-time / 0.12f) * (time < 0.005f ? time / 0.005f : 1f);
                _duck[f - b0] = Math.Min(_duck[f - b0], duck);
            }
            _phase[i] = phase;
        }

        void Snare(int i, in Note note, int from, int to, int b0)
        {
            var n = (int)(0.25f * Rate);
            var random = _noises[_noise[i]];
            var low = _low1[i];
            var phase = _phase[i];
            var gain = note.Gain;
            for (var f = from; f < to; f++)
            {
                var k = f - note.Start;
                var time = k / (float)Rate;
                var x = (float)(random.NextDouble() * 2 - 1);
                low += 0.35f * (x - low);
                var noise = (x - low) * MathF.Exp(-time / 0.07f);
                var tone = MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-time / 0.04f);
                phase += 185.0 / Rate;
                var env = (k < 16 ? k / 16f : 1f) * (k > n - 200 ? (n - k) / 200f : 1f);
                var v = gain * env * (0.8f * noise + 0.5f * tone);
                var j = 2 * (f - b0);
                _dry[j] += v;
                _dry[j + 1] += v;
                _reverbSend[j] += 0.3f * v;
                _reverbSend[j + 1] += 0.3f * v;
            }
            _low1[i] = low;
            _phase[i] = phase;
        }

        void Hat(int i, in Note note, int from, int to, int b0)
        {
            var decay = note.Decay;
            var n = (int)((decay * 5f) * Rate);
            var random = _noises[_noise[i]];
            var low = _low1[i];
            var pan = note.Open ? 0.25f : -0.2f;
            var gain = note.Gain;
            for (var f = from; f < to; f++)
            {
                var k = f - note.Start;
                var time = k / (float)Rate;
                var x = (float)(random.NextDouble() * 2 - 1);
                low += 0.6f * (x - low);
                var env = (k < 8 ? k / 8f : 1f) * MathF.Exp(-time / decay) * (k > n - 100 ? (n - k) / 100f : 1f);
                var v = gain * env * (x - low);
                var j = 2 * (f - b0);
                _dry[j] += v * (1f - pan);
                _dry[j + 1] += v * (1f + pan);
            }
            _low1[i] = low;
        }

        static float Osc(Waveform wave, double t, double dt)
        {
            switch (wave)
            {
                case Waveform.Saw:
                    return (float)(2.0 * t - 1.0 - PolyBlep(t, dt));
                case Waveform.Square:
                    return (float)((t < 0.5 ? 1.0 : -1.0) + PolyBlep(t, dt) - PolyBlep((t + 0.5) % 1.0, dt));
                case Waveform.Triangle:
                    return (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t);
                default:
                    return MathF.Sin((float)(2.0 * Math.PI * t));
            }
        }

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

        // The echo swaps sides each repeat; its output also feeds the reverb.
        void Delay(int n, int b0)
        {
            var d = _score.DelayFrames;
            var s = _delaySend;
            var line = _delayLine;
            for (var k = 0; k < n; k++)
            {
                var f = b0 + k;
                var at = d > 0 ? 2 * (f % d) : 0;
                if (d > 0 && f >= d)
                {
                    var l = line[at + 1] * 0.42f;
                    var r = line[at] * 0.42f;
                    s[2 * k] += l;
                    s[2 * k + 1] += r;
                }
                if (d > 0)
                {
                    line[at] = s[2 * k];
                    line[at + 1] = s[2 * k + 1];
                }
            }
            for (var i = 0; i < n * 2; i++)
            {
                _dry[i] += 0.45f * s[i];
                _reverbSend[i] += 0.25f * s[i];
            }
        }

        // Four damped combs into two all-passes per side, the sides spread by a few samples.
        void Reverb(int n)
        {
            for (var ch = 0; ch < 2; ch++)
                for (var k = 0; k < n; k++)
                {
                    var input = _reverbSend[2 * k + ch];
                    var wet = 0f;
                    for (var c = ch * 4; c < ch * 4 + 4; c++)
                    {
                        var line = _combs[c];
                        var idx = _combAt[c];
                        var y = line[idx];
                        _combStore[c] = y * 0.7f + _combStore[c] * 0.3f;
                        line[idx] = input + _combStore[c] * 0.82f;
                        wet += y;
                        _combAt[c] = idx + 1 == line.Length ? 0 : idx + 1;
                    }
                    for (var a = ch * 2; a < ch * 2 + 2; a++)
                    {
                        var line = _allpasses[a];
                        var idx = _allpassAt[a];
                        var buffered = line[idx];
                        var x = wet;
                        line[idx] = x + buffered * 0.5f;
                        wet = buffered - x;
                        _allpassAt[a] = idx + 1 == line.Length ? 0 : idx + 1;
                    }
                    _dry[2 * k + ch] += 0.12f * wet;
                }
        }

        /// <summary>The wrapped tails and the high-pass, then the level measured (no output) or applied.</summary>
        void Finish(float[]? output, int n, int from, int offset = 0)
        {
            var tail = _score.Tail;
            var tailFrames = tail.Length / 2;
            var a = _highPassA;
            for (var k = 0; k < n; k++)
            {
                var f = from + k;
                for (var ch = 0; ch < 2; ch++)
                {
                    var v = _dry[2 * k + ch];
                    if (f < tailFrames)
                        v += tail[2 * f + ch];
                    _highPass[ch] += a * (v - _highPass[ch]);
                    v -= _highPass[ch];
                    if (output is null)
                    {
                        Measure(v);
                        continue;
                    }
                    v *= _score.Gain;
                    if (_score.Limit)
                        v = PeakCap * MathF.Tanh(v / PeakCap);
                    // Rounded as a 16-bit track would be, so the stream sounds the same as one held whole.
                    var q = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
                    output[2 * (offset + k) + ch] = q * (1f / 32767f);
                }
            }
        }

        static float OnePole(float hz, int rate) => 1f - MathF.Exp(-2f * MathF.PI * hz / rate);

        void Measure(float v)
        {
            Peak = Math.Max(Peak, Math.Abs(v));
            // Each sample falls in two windows: the one begun half a window earlier and its own.
            if (_sample % (Window / 2) == 0)
            {
                if (_sample >= Window)
                    _loudest = Math.Max(_loudest, _windowEarlier / Window);
                _windowEarlier = _windowLater;
                _windowLater = 0;
            }
            var sq = v * (double)v;
            _windowLater += sq;
            if (_sample >= Window / 2)
                _windowEarlier += sq;
            _sample++;
        }

        void EndMeasure()
        {
            // The windows still open end at the track's end, each still divided by a whole window.
            if (_sample > Window / 2)
                _loudest = Math.Max(_loudest, _windowEarlier / Window);
            if (_sample > 0)
                _loudest = Math.Max(_loudest, _windowLater / Window);
        }
    }

    /// <summary>
    /// The noise of a drum hit: the same sequence a <see cref="Random"/> with that seed gives, in a state
    /// that is seeded again for each hit instead of made anew.
    /// </summary>
    internal sealed class NoiseSource
    {
        readonly int[] _seeds = new int[56];
        int _next, _nextP;

        public void Seed(int seed)
        {
            var s = _seeds;
            Array.Clear(s);
            var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            var mj = 161803398 - subtraction;
            s[55] = mj;
            var mk = 1;
            var ii = 0;
            for (var i = 1; i < 55; i++)
            {
                if ((ii += 21) >= 55)
                    ii -= 55;
                s[ii] = mk;
                mk = mj - mk;
                if (mk < 0)
                    mk += int.MaxValue;
                mj = s[ii];
            }
            for (var k = 1; k < 5; k++)
                for (var i = 1; i < 56; i++)
                {
                    var n = i + 30;
                    if (n >= 55)
                        n -= 55;
                    s[i] -= s[1 + n];
                    if (s[i] < 0)
                        s[i] += int.MaxValue;
                }
            _next = 0;
            _nextP = 21;
        }

        public double NextDouble()
        {
            if (++_next >= 56)
                _next = 1;
            if (++_nextP >= 56)
                _nextP = 1;
            var value = _seeds[_next] - _seeds[_nextP];
            if (value == int.MaxValue)
                value--;
            if (value < 0)
                value += int.MaxValue;
            _seeds[_next] = value;
            return value * (1.0 / int.MaxValue);
        }
    }

    /// <summary>Loudest 50 ms RMS of a track: under the effects.</summary>
    public const float MusicRms = 0.1f;
}
