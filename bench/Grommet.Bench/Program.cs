/*
 * Picks a benchmark by the first argument and hands its result back as the process exit code.
 */
namespace Grommet.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/Grommet.Bench -- audio|render|ui|valuetrees|generation|playtest [novice]|boot [TRIALS]|window [ROUNDS]|sounds [DIR]|texts|fuzz|soak [HOURS]|alloc [SECONDS]</c>.</summary>
public static class Program
{
    /// <summary>
    /// With no arguments the name becomes an empty string and falls through to Usage. The audio
    /// case joins its two results with a plain |, which evaluates both sides, so the second
    /// benchmark runs even when the first fails, and the code is 0 only if both return 0.
    /// </summary>
    public static int Main(string[] args) => (args.Length > 0 ? args[0] : "") switch
    {
        "audio" => AudioMixBench.Run() | BusyMixBench.Run(),
        "render" => RenderBench.Run(),
        "ui" => UiBench.Run(args),
        "valuetrees" => ValueTreeBench.Run(),
        "generation" => GenerationBench.Run(),
        "playtest" => args.Length > 1 && args[1] == "novice" ? NovicePlaytest.Run() : PlaytestBench.Run(),
        "boot" => BootBench.Run(args),
        "texts" => TextsBench.Run(args),
        "sounds" => SoundBench.Run(args),
        "fuzz" => FuzzBench.Run(args),
        "window" => WindowBench.Run(args),
        "soak" => SoakBench.Run(args),
        "alloc" => AllocBench.Run(args),
        _ => Usage(),
    };

    static int Usage()
    {
        Console.Error.WriteLine("usage: Grommet.Bench audio|render|ui|valuetrees|generation|playtest [novice]|boot [TRIALS]|window [ROUNDS]|sounds [DIR]|texts|fuzz|soak [HOURS]|alloc [SECONDS]");
        return 0;
    }
}
