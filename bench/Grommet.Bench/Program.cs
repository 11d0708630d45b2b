namespace Grommet.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "ui":
                return UiBench.Run(args[1..]);
            default:
                Console.Error.WriteLine("usage: Grommet.Bench <ui> [options]");
                return 2;
        }
    }
}
