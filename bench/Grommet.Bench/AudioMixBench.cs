/*
 * Run starts looping synthetic voices in a headless engine with a null audio output, then has Mix
 * call the audio system's Render directly, so the measured time is that of cutoff updates and
 * mixing rather than of playback. A shorter Mix goes first, outside the measurement; the second is
 * timed and its allocations on the calling thread are counted. Time spent divided by the length of
 * sound rendered gives the share of one core, and Run returns 0 when the goals hold, 1 otherwise.
 */
using System.Diagnostics;
using Grommet.Engine;

namespace Grommet.Bench;

/// <summary>
/// Cost of the audio mix: 16 looping voices, each through its own low-pass whose cutoff moves every
/// frame, plus a low-passed music group, at 48 kHz. Goal: under 5 % of one core, nothing allocated.
/// </summary>
public static class AudioMixBench
{
    const int Voices = 16;
    const int Seconds = 20;
    const int FramesPerPump = 2048;
    const double GoalPercent = 5.0;

    public static int Run()
    {
        var clock = new ManualClock();
        using var engine = new Grommet.Engine.GameEngine(new EngineOptions { Clock = clock, Headless = true });
        var audio = engine.AddSystem(new AudioSystem(new NullAudioOutput()));
        var groups = new[] { "SFX", "Ambience", "Music", "ActionPhase" };
        var music = audio.Mixer.FindGroup("Music")!;
        music.LowPassEnabled = true;
        music.LowPassCutoffFrequency = 800f;

        var filters = new AudioLowPassFilter[Voices];
        for (var i = 0; i < Voices; i++)
        {
            var go = new GameObject($"voice {i}");
            var source = go.AddComponent<AudioSource>();
            filters[i] = go.AddComponent<AudioLowPassFilter>();
            filters[i].CutoffFrequency = 350f + 500f * i;
            source.Clip = (i % 4) switch
            {
                0 => Synth.Sweep(Waveform.Saw, 110f, 880f, 1.3f).Envelope(Adsr.Gate),
                1 => Synth.PinkNoise(0.9f, seed: i),
                2 => Synth.Mix(Synth.Square(220f, 1.1f, 0.3f), Synth.Triangle(330f, 1.1f, 0.3f)),
                _ => Stereo(Synth.Sine(440f + i, 0.7f, 0.5f)),
            };
            source.Loop = true;
            source.Pitch = 0.94f + 0.12f * i / Voices;
            source.Pan = (i % 3 - 1) * 0.5f;
            source.Volume = 0.2f;
            // Clip kind and group both repeat every four voices, so each kind stays with one
            // group: voices 2, 6, 10 and 14 send the square and triangle mix to Music and meet its
            // low-pass after their own.
            source.OutputGroup = audio.Mixer.FindGroup(groups[i % groups.Length]);
            source.Play();
        }

        var buffer = new float[FramesPerPump * 2];
        // Integer division drops a partial pump: at 48 kHz, 960000 / 2048 gives 468 pumps, or
        // 19.968 s, so the sound length is worked out again from the pump count.
        var pumps = Seconds * audio.SampleRate / FramesPerPump;
        Mix(audio, buffer, filters, pumps / 10); // warm up (JIT, caches)

        GC.Collect();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Mix(audio, buffer, filters, pumps);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var soundSeconds = pumps * (double)FramesPerPump / audio.SampleRate;
        var percent = 100.0 * elapsed.TotalSeconds / soundSeconds;
        var playing = 0;
        foreach (var f in filters)
            if (f.GetComponent<AudioSource>()!.IsPlaying)
                playing++;
        Console.WriteLine($"audio mix: {playing} voices with low-pass at {audio.SampleRate} Hz, {soundSeconds:0.#} s of sound " +
                          $"in {elapsed.TotalMilliseconds:0.#} ms = {percent:0.00} % of one core (goal < {GoalPercent} %), " +
                          $"{allocated} bytes allocated while mixing (goal 0)");
        // Voices that had stopped would make the mix look cheap, so all of them must still be
        // playing.
        return percent < GoalPercent && allocated == 0 && playing == Voices ? 0 : 1;
    }

    // One pump per game frame's worth of sound, with the cutoffs moving like a ramp would move them.
    static void Mix(AudioSystem audio, float[] buffer, AudioLowPassFilter[] filters, int pumps)
    {
        for (var p = 0; p < pumps; p++)
        {
            // Each cutoff climbs 37 Hz per pump and wraps, staying within 350 to 12349 Hz.
            for (var i = 0; i < filters.Length; i++)
                filters[i].CutoffFrequency = 350f + (p * 37 + i * 500) % 12000;
            audio.Render(buffer, FramesPerPump);
        }
    }

    /// <summary>
    /// Needs a one-channel clip, since it reads one sample per frame; the right channel is the left
    /// inverted, so the two sides differ.
    /// </summary>
    static AudioClip Stereo(AudioClip mono)
    {
        var s = new float[mono.Frames * 2];
        for (var i = 0; i < mono.Frames; i++)
        {
            s[2 * i] = mono.Samples[i];
            s[2 * i + 1] = -mono.Samples[i];
        }
        return new AudioClip(mono.Name + " (stereo)", s, 2, mono.SampleRate);
    }
}
