/*
 * Run synthesizes the effects and one music track up front, so that work stays out of the
 * measurement, and Voice turns each clip into a playing source. Mix then alternates restarting
 * ended effects with rendering a buffer, first for a tenth of the pumps as a warm-up and then
 * under the stopwatch and the thread's allocation counter. The exit code is 0 only if time,
 * allocations and the still-playing music all pass.
 */
using System.Diagnostics;
using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.Bench;

/// <summary>
/// A busy moment of play through the real mixer: an in-game track behind its low-pass, the ambience
/// and 12 effects at once (the three loops and one-shots restarted as they end), at 48 kHz.
/// Goal: under 5 % of one core, nothing allocated while mixing.
/// </summary>
public static class BusyMixBench
{
    const int Seconds = 20;
    const int FramesPerPump = 800; // one 60 Hz frame
    const double GoalPercent = 5.0;

    public static int Run()
    {
        var effects = SoundRecipes.BuildAll();
        var track = MusicComposer.Render(MusicComposer.GameTracks[0]);
        using var engine = new Grommet.Engine.GameEngine(new EngineOptions { Clock = new ManualClock(), Headless = true });
        var audio = engine.AddSystem(new AudioSystem(new NullAudioOutput()));
        var mixer = audio.Mixer;

        var music = Voice(track, mixer.FindGroup("Music"), loop: true, out var filter);
        filter.CutoffFrequency = 350f;
        Voice(effects[SoundDefine.ID.AMB][0], mixer.FindGroup("Ambience"), loop: true, out _);
        SoundDefine.ID[] ids =
        [
            SoundDefine.ID.MC_USE_JETPACK, SoundDefine.ID.OBJECT_SPARKLE_LOOP, SoundDefine.ID.OBJECT_LASER_LOOP,
            SoundDefine.ID.MC_JUMP, SoundDefine.ID.MC_LAND, SoundDefine.ID.MC_COLLECT_GEM, SoundDefine.ID.MC_COMBO_6,
            SoundDefine.ID.MC_HIT_ROCK, SoundDefine.ID.UI_FLYING_GEM_ANIMATION, SoundDefine.ID.OBJECT_VORTEX,
            SoundDefine.ID.UI_CLAIM, SoundDefine.ID.MC_SPAWN,
        ];
        // ToArray creates the voices once, here; a lazy query would build new sources on each
        // enumeration. Clips listed in SoundRecipes.Loops repeat by themselves, and the rest rely
        // on Mix to restart them.
        var shots = ids.Select(id => Voice(effects[id][0], mixer.FindGroup("ActionPhase"), loop: SoundRecipes.Loops.Contains(id), out _)).ToArray();
        foreach (var s in shots)
            s.Pitch = 0.97f;

        var buffer = new float[FramesPerPump * 2];
        // At 48 kHz this is 960000 / 800 = 1200 pumps, exactly 20 s of sound, so the 5 % goal
        // allows just under one second of mixing.
        var pumps = Seconds * audio.SampleRate / FramesPerPump;
        Mix(audio, buffer, shots, pumps / 10);
        GC.Collect();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Mix(audio, buffer, shots, pumps);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var soundSeconds = pumps * (double)FramesPerPump / audio.SampleRate;
        var percent = 100.0 * elapsed.TotalSeconds / soundSeconds;
        Console.WriteLine($"busy mix: music behind a low-pass, ambience and {shots.Length} effects at {audio.SampleRate} Hz, {soundSeconds:0.#} s of sound " +
                          $"in {elapsed.TotalMilliseconds:0.#} ms = {percent:0.00} % of one core (goal < {GoalPercent} %), " +
                          $"{allocated} bytes allocated while mixing (goal 0)");
        // The music loops, so finding it stopped means the run did not measure the intended load.
        return percent < GoalPercent && allocated == 0 && music.IsPlaying ? 0 : 1;
    }

    /// <summary>
    /// Every voice gets a filter component, but it is enabled only when the group is named Music; a
    /// null group leaves it off. The caller sets the cutoff through the out parameter.
    /// </summary>
    static AudioSource Voice(AudioClip clip, AudioMixerGroup? group, bool loop, out AudioLowPassFilter filter)
    {
        var go = new GameObject(clip.Name);
        var source = go.AddComponent<AudioSource>();
        filter = go.AddComponent<AudioLowPassFilter>();
        filter.Enabled = false;
        source.Clip = clip;
        source.Loop = loop;
        source.OutputGroup = group;
        source.Play();
        if (group?.Name == "Music")
            filter.Enabled = true;
        return source;
    }

    // One-shots start again as soon as they end, so all twelve sound through the whole run.
    static void Mix(AudioSystem audio, float[] buffer, AudioSource[] shots, int pumps)
    {
        for (var p = 0; p < pumps; p++)
        {
            // Restarts happen only between buffers, so an effect that ends inside one stays silent
            // for the rest of it, less than 800 frames.
            foreach (var s in shots)
                if (!s.IsPlaying)
                    s.Play();
            audio.Render(buffer, FramesPerPump);
        }
    }
}
