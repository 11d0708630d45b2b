namespace Grommet.Bench;

public static class Program
{
    public static int Main(string[] args) => (args.Length > 0 ? args[0] : "") switch
    {
        "audio" => AudioMixBench.Run(),
        "valuetrees" => ValueTreeBench.Run(),
        "generation" => GenerationBench.Run(),
        _ => 0,
    };
}
