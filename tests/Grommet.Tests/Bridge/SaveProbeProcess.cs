using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using BriskFramework;
using Grommet.Bridge;
using Grommet.Engine;
using Grommet.Progression;

/// <summary>
/// Runs inside a second process started by the save tests: the runtime calls this before the test
/// assembly's empty entry point when DOTNET_STARTUP_HOOKS names this assembly. It starts the bridge the
/// way the game does, saves one text and quits, so the next process sees only what reached the disk.
/// In the "loop" mode it saves the game and its preferences over and over until it is killed.
/// </summary>
internal static unsafe class StartupHook
{
    public const string ModeVariable = "GROMMET_SAVE_PROBE";

    public static void Initialize()
    {
        var mode = Environment.GetEnvironmentVariable(ModeVariable);
        if (mode == "loop")
            SaveInALoop();
        if (mode != "save")
            return;
        var exitCode = 1;
        try
        {
            var name = Environment.GetEnvironmentVariable("GROMMET_SAVE_PROBE_NAME");
            var text = Encoding.UTF8.GetString(Convert.FromBase64String(Environment.GetEnvironmentVariable("GROMMET_SAVE_PROBE_TEXT") ?? ""));
            HallexCBridge.androidConfig = new GameConfig();
            HallexCBridge.RegisterBridgeInitCallback(&Ignore);
            HallexCBridge.Start();
            var rc = SaveGameManager.Xhb_SaveGame(name, text, Encoding.UTF8.GetByteCount(text));
            HallexCBridge.OnApplicationQuit();
            exitCode = rc == 0 ? 0 : 100 + rc;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine(ex);
        }
        Environment.Exit(exitCode);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore() { }

    public const string PrefsDirVariable = "GROMMET_SAVE_PROBE_PREFS";
    public const string RoundsVariable = "GROMMET_SAVE_PROBE_ROUNDS";

    /// <summary>A generation's filler: long enough that a kill often lands inside a write, and checkable.</summary>
    public static string Filler(int generation) => string.Concat(Enumerable.Repeat(generation.ToString("D6"), 4000));

    // Each round writes generation n into the save ("Gen", "Pad", "End") and the preferences ("Gen", "Pad"),
    // then prints "saved n" (and "ready" after the first). The first generation follows the one already on disk.
    static void SaveInALoop()
    {
        var exitCode = 1;
        try
        {
            HallexCBridge.androidConfig = new GameConfig();
            HallexCBridge.RegisterBridgeInitCallback(&Ignore);
            HallexCBridge.Start();
            BriskWrapper.SetSaveGameInit(true);
            Prefs.Use(new PreferenceStore(Environment.GetEnvironmentVariable(PrefsDirVariable)!));
            var rounds = int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), out var r) ? r : int.MaxValue;
            var store = SaveMgr.Instance;
            store.LoadGame();
            var generation = Math.Max(store.GetInt("Gen"), 0);
            for (var i = 0; i < rounds; i++)
            {
                generation++;
                var filler = Filler(generation);
                store.SaveInt("Gen", generation);
                store.SaveString("Pad", filler);
                store.SaveInt("End", generation);
                Prefs.SetInt("Gen", generation);
                Prefs.SetString("Pad", filler);
                if (!store.SaveGame())
                    throw new IOException("save " + generation + " failed");
                Console.Out.WriteLine("saved " + generation);
                if (i == 0)
                    Console.Out.WriteLine("ready"); // kills land on later saves, never before the first
                Console.Out.Flush();
            }
            HallexCBridge.OnApplicationQuit();
            exitCode = 0;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine(ex);
        }
        Environment.Exit(exitCode);
    }

    /// <summary>A process that runs <see cref="SaveInALoop"/>; output is redirected for the caller to read.</summary>
    public static Process StartSaveLoop(string storageDir, string prefsDir, int? rounds = null)
    {
        var assembly = typeof(StartupHook).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        start.ArgumentList.Add(assembly);
        start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        start.Environment[ModeVariable] = "loop";
        start.Environment[PrefsDirVariable] = prefsDir;
        if (rounds is not null)
            start.Environment[RoundsVariable] = rounds.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["XHB_STORAGE_DIR"] = storageDir;
        start.Environment["XHB_DATA_DIR"] = Path.Combine(storageDir, "..", "probe-data");
        start.Environment.Remove("XHB_TEST_MODE");
        return Process.Start(start)!;
    }

    /// <summary>Saves <paramref name="text"/> under <paramref name="name"/> from a fresh process; its exit code.</summary>
    public static int SaveInAnotherProcess(string storageDir, string name, string text, out string output)
    {
        var assembly = typeof(StartupHook).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        start.ArgumentList.Add(assembly);
        start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        start.Environment[ModeVariable] = "save";
        start.Environment["GROMMET_SAVE_PROBE_NAME"] = name;
        start.Environment["GROMMET_SAVE_PROBE_TEXT"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        start.Environment["XHB_STORAGE_DIR"] = storageDir;
        start.Environment["XHB_DATA_DIR"] = Path.Combine(storageDir, "..", "probe-data");
        start.Environment.Remove("XHB_TEST_MODE");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            output = "timed out";
            return -1;
        }
        output = stdout + stderr.Result;
        return process.ExitCode;
    }
}
