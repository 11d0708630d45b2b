using System.Diagnostics;
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.UI;

namespace Grommet.Bench;

/// <summary>
/// Start to the first frame and to an interactive main menu, headless and in the window (when a display
/// is there), each with and without the embedded backend. Each trial is a fresh process, timed from
/// the process's own start (the runtime's start-up included); the kinds alternate, each on its own
/// data folder after one discarded warm-up (a start that finds its certificate, as every start but
/// the first). Prints min/median/max per kind, the backend's cost to the menu and when it was ready.
/// The window runs on the wall clock, so its menu time includes the logo's one-second wait; the
/// time from the end of that wait (the frame the logo went) to the interactive menu is printed too.
/// </summary>
public static class BootBench
{
    const int DefaultTrials = 9;

    // The start-up's logo screen, by the name its copy takes.
    const string LogoScreen = "LogoScreen(Clone)";

    public static int Run(string[] args)
    {
        if (args.Length > 3 && args[1] is "embedded" or "none" && args[3] is "headless" or "window")
            return Once(args[1] == "embedded", args[2], args[3] == "window");
        var trials = args.Length > 1 && int.TryParse(args[1], out var t) && t > 0 ? t : DefaultTrials;
        var root = Directory.CreateTempSubdirectory("grommet-bootbench").FullName;
        try
        {
            return Compare(root, trials);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    sealed record Kind(string Backend, string Host)
    {
        public string Name => $"{Host} {(Backend == "embedded" ? "with" : "without")} backend";
        public readonly List<double> FirstFrame = new(), Menu = new(), AfterLogo = new(), Ready = new();
    }

    static int Compare(string root, int trials)
    {
        var hosts = new List<string> { "headless" };
        if (DesktopHost.MissingDisplay(Environment.GetEnvironmentVariable) is { } why)
            Console.WriteLine($"boot: {why}; the window is left out (run under xvfb-run -a for it)");
        else
            hosts.Add("window");
        var kinds = hosts.SelectMany(h => new[] { new Kind("embedded", h), new Kind("none", h) }).ToList();
        string Folder(Kind k) => Path.Combine(root, k.Backend + "-" + k.Host);
        foreach (var k in kinds)
            if (Trial(k, Folder(k)) is null)
                return 1;
        for (var i = 0; i < trials; i++)
            for (var j = 0; j < kinds.Count; j++)
            {
                var k = kinds[(i + j) % kinds.Count]; // a different kind goes first each round
                if (Trial(k, Folder(k)) is not { } m)
                    return 1;
                k.FirstFrame.Add(m.first);
                k.Menu.Add(m.menu);
                k.AfterLogo.Add(m.menu - m.logoGone);
                if (m.ready >= 0)
                    k.Ready.Add(m.ready);
            }
        static string Spread(List<double> v) =>
            string.Create(CultureInfo.InvariantCulture, $"min {v.Min():0} / median {Stats.Median(v):0} / max {v.Max():0} ms");
        Console.WriteLine($"boot, {trials} starts each, times from the process start:");
        foreach (var k in kinds)
        {
            Console.WriteLine($"  {k.Name,-32} first frame {Spread(k.FirstFrame)}; interactive menu {Spread(k.Menu)}; after the logo wait {Spread(k.AfterLogo)}"
                + (k.Ready.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $"; backend ready after {Stats.Median(k.Ready):0} ms") : ""));
        }
        foreach (var h in hosts)
        {
            var with = Stats.Median(kinds.First(k => k.Host == h && k.Backend == "embedded").Menu);
            var without = Stats.Median(kinds.First(k => k.Host == h && k.Backend == "none").Menu);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {h}: the embedded backend costs the menu {with - without:+0.0;-0.0} ms (median {with:0.0} against {without:0.0})"));
        }
        return 0;
    }

    static (double first, double menu, double logoGone, double ready)? Trial(Kind k, string dataDir)
    {
        var line = Stats.RunChild(["boot", k.Backend, dataDir, k.Host]);
        if (line is null)
        {
            Console.Error.WriteLine($"boot {k.Name}: the trial failed");
            return null;
        }
        var p = line.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (p[0], p[1], p[2], p[3]);
    }

    /// <summary>Milliseconds since this process started.</summary>
    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>The menu takes taps: loaded, in the menu state, and the logo or splash (which lock the back key) gone.</summary>
    static bool MenuInteractive() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null
        && SharedAssets.Get<GameEnum>("GameState").GameState == Game.State.MENU && UIManager.Instance is { } ui && !ui.IsBackKeyLocked();

    static int Once(bool embedded, string dataDir, bool window)
    {
        Log.MinLevel = LogLevel.Exception;
        Directory.CreateDirectory(dataDir);
        if (!embedded)
            BackendConnection.Configure("none", null, out _);
        double readyMs = -1, firstMs = -1, menuMs = -1, logoGoneMs = -1;
        var logoSeen = false;
        // The logo's wait has ended on the first frame after which its screen is gone.
        void WatchLogo()
        {
            var logo = UIManager.Instance is { } ui && Array.Exists(ui.GetComponentsInChildren<UIElement>(), e => e.GameObject.Name == LogoScreen);
            logoSeen |= logo;
            if (logoSeen && !logo && logoGoneMs < 0)
                logoGoneMs = SinceStart();
        }
        BackendConnection.Ready += _ => readyMs = SinceStart();
        if (window)
        {
            var host = new DesktopHost(new HostOptions { DataPath = dataDir, Seed = 1, MaxSeconds = 30 });
            host.FrameDone += _ =>
            {
                if (firstMs < 0)
                    firstMs = SinceStart();
                WatchLogo();
                if (menuMs < 0 && MenuInteractive())
                {
                    menuMs = SinceStart();
                    Application.Quit();
                }
            };
            if (host.Run(Grommet.Program.Boot) != 0 || menuMs < 0 || logoGoneMs < 0)
                return 1;
        }
        else
        {
            using var host = new HeadlessHost(new HostOptions { DataPath = dataDir, Seed = 1 });
            Grommet.Program.Boot(host.Engine);
            host.FrameDone += _ => WatchLogo();
            host.Step();
            firstMs = SinceStart();
            if (!host.RunUntil(MenuInteractive, 60 * 30) || logoGoneMs < 0)
                return 1;
            menuMs = SinceStart();
            host.Engine.Quit();
        }
        if (embedded)
        {
            var until = Stopwatch.StartNew();
            while (!BackendConnection.IsReady && until.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(1);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{firstMs:0.00} {menuMs:0.00} {logoGoneMs:0.00} {readyMs:0.00}"));
        BackendConnection.Stop();
        return 0;
    }
}
