using System.Diagnostics;
using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.Bench;

/// <summary>
/// How long the effects and each music track take to make, and their levels (peak, loudest 50 ms RMS,
/// first and last samples). With a folder argument every sound is also written there as a WAV.
/// </summary>
public static class SoundBench
{
    public static int Run(string[] args)
    {
        var folder = args.Length > 1 ? args[1] : null;
        var start = Stopwatch.GetTimestamp();
        var effects = SoundRecipes.BuildAll();
        var effectMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine($"effects: {effects.Count} ids made in {effectMs:0} ms");
        foreach (var (id, clips) in effects)
            foreach (var clip in clips)
                Report(clip, folder);
        foreach (var plan in MusicComposer.MenuTracks.Concat(MusicComposer.GameTracks))
        {
            start = Stopwatch.GetTimestamp();
            var track = MusicComposer.Render(plan);
            Console.Write($"{Stopwatch.GetElapsedTime(start).TotalMilliseconds,6:0} ms  ");
            Report(track, folder);
        }
        return 0;
    }

    static void Report(AudioClip clip, string? folder)
    {
        var s = clip.Samples;
        Console.WriteLine($"{clip.Name,-26} {clip.Length,6:0.00} s  peak {Db(Dsp.Peak(s)),6:0.0} dB  loudest {Db(Dsp.LoudestWindowRms(s, clip.SampleRate, clip.Channels)),6:0.0} dB  " +
                          $"first {s[0],7:0.0000} last {s[^1],7:0.0000}");
        if (folder is not null)
            WavWriter.Write(Path.Combine(folder, clip.Name.Replace(' ', '_') + ".wav"), s, clip.Channels, clip.SampleRate);
    }

    static float Db(float v) => 20f * MathF.Log10(Math.Max(v, 1e-6f));
}
