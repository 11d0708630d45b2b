using System.Diagnostics;
using System.Globalization;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Bench;

/// <summary>
/// The language step of the start: the font settings with their fonts rasterised, then the pack read
/// into the hub. Each trial is a fresh process, so nothing is cached or warmed up; prints the median and
/// the worst of each language against the 150 ms budget.
/// </summary>
public static class TextsBench
{
    const int Trials = 7;
    const double BudgetMs = 150;

    public static int Run(string[] args)
    {
        if (args.Length > 2 && args[1] == "once")
            return Once(Enum.Parse<Language>(args[2]));
        var worst = 0.0;
        foreach (var language in Enum.GetValues<Language>())
        {
            var times = new List<double>();
            for (var i = 0; i < Trials; i++)
            {
                var ms = Child(language);
                if (ms is null)
                    return 1;
                times.Add(ms.Value);
            }
            times.Sort();
            worst = Math.Max(worst, times[^1]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{language,-11} median {times[Trials / 2],6:0.0} ms  max {times[^1],6:0.0} ms"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pack and fonts at start, worst of {Trials} cold starts per language: {worst:0.0} ms (budget {BudgetMs:0} ms) {(worst <= BudgetMs ? "ok" : "OVER")}"));
        return 0;
    }

    static double? Child(Language language)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!Environment.ProcessPath!.EndsWith("Grommet.Bench", StringComparison.Ordinal) && !Environment.ProcessPath.EndsWith("Grommet.Bench.exe", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(TextsBench).Assembly.Location);
        start.ArgumentList.Add("texts");
        start.ArgumentList.Add("once");
        start.ArgumentList.Add(language.ToString());
        using var child = Process.Start(start)!;
        _ = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        if (child.ExitCode != 0 || !double.TryParse(output.Split('\n')[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
        {
            Console.Error.WriteLine($"texts {language}: the trial failed ({child.ExitCode})");
            return null;
        }
        return ms;
    }

    // The start-up's two calls, as the boot makes them, for one language.
    static int Once(Language language)
    {
        Log.MinLevel = LogLevel.Error;
        var watch = Stopwatch.StartNew();
        FontSettingMgr.Instance.InitLanguage(language);
        Localization.Instance.SetLanguage(language);
        var ms = watch.Elapsed.TotalMilliseconds;
        if (FontSettingMgr.Instance.Font is null || Localization.Instance.GetString("UI_PLAY") == "UI_PLAY")
            return 1;
        Console.WriteLine(ms.ToString("0.00", CultureInfo.InvariantCulture));
        return 0;
    }
}
