namespace Grommet.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "render": return RenderBench.Run();
        }
        return 0;
    }
}
