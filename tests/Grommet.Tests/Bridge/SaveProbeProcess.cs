using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Grommet.Bridge;

/// <summary>
/// Runs inside a second process started by the save tests: the runtime calls this before the test
/// assembly's empty entry point when DOTNET_STARTUP_HOOKS names this assembly. It starts the bridge the
/// way the game does, saves one text and quits, so the next process sees only what reached the disk.
/// </summary>
internal static unsafe class StartupHook
{
    public const string ModeVariable = "GROMMET_SAVE_PROBE";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(ModeVariable) != "save")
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
