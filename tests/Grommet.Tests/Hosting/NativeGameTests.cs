using System.Diagnostics;
using System.Text.Json;
using Grommet.Engine;
using Grommet.Testing;
using Xunit;

namespace Grommet.Tests.Hosting;

/// <summary>
/// Players get the game published as one native program (no JIT, so nothing may rely on making code
/// at run time, and reflection sees only what was kept). It must play and draw as this build does.
/// </summary>
public class NativeGameTests
{
    // Published once for every test here: a minute or so, more on a fresh machine's first restore.
    static readonly Lazy<(string? program, string log)> Published = new(Publish);

    [NativeFact]
    public void PlaysTheSameCourseAsTheBuild()
    {
        var native = Program();
        var args = new[] { "--headless", "--autoplay", "--seconds", "120", "--seed", "2" };
        var (nativeReport, nativeLog) = Play(native, args);
        var (buildReport, buildLog) = Play(null, args);
        foreach (var key in new[] { "score", "coins", "platforms", "stage", "deaths", "online", "state" })
            Assert.True(buildReport.GetProperty(key).ToString() == nativeReport.GetProperty(key).ToString(),
                $"{key}: build {buildReport.GetProperty(key)}, native {nativeReport.GetProperty(key)}\n{nativeLog}");
        // The same complaints and nothing new: a reflection or code-making failure shows up here.
        Assert.Equal(Problems(buildLog), Problems(nativeLog));
    }

    [NativeFact(Windowed = true)]
    public void DrawsTheSameFramesAsTheBuild()
    {
        var native = Program();
        foreach (var frame in new[] { 120, 400 })
        {
            var shots = new List<ImageData>();
            foreach (var program in new[] { native, null })
            {
                var shot = Path.Combine(Display.ScreenshotDir, $"native-{frame}-{(program is null ? "build" : "native")}.png");
                File.Delete(shot);
                Play(program, ["--autoplay", "--seed", "1", "--dt", "0.016666667", "--screenshot", shot, "--at-frame", frame.ToString(),
                    "--frames", (frame + 1).ToString()]);
                shots.Add(ImageFiles.Load(shot) ?? throw new InvalidOperationException($"no screenshot {shot}"));
            }
            // Natively compiled float code may round a last bit apart: a few pixels one level off are the same picture.
            var a = shots[0].Pixels.ToArray();
            var b = shots[1].Pixels.ToArray();
            Assert.Equal(a.Length, b.Length);
            int off = 0, worst = 0;
            for (var i = 0; i < a.Length; i++)
            {
                var d = Math.Abs(a[i] - b[i]);
                if (d == 0)
                    continue;
                off++;
                worst = Math.Max(worst, d);
            }
            Assert.True(worst <= 1 && off <= a.Length / 1000, $"frame {frame}: {off} channels differ, by up to {worst}");
        }
    }

    static string Program()
    {
        var (program, log) = Published.Value;
        Assert.True(program is not null, $"publishing the native game failed:\n{log}");
        return program!;
    }

    static SortedSet<string> Problems(string log) =>
        new(log.Split('\n').Where(l => l.StartsWith("ERROR", StringComparison.Ordinal) || l.StartsWith("EXCPT", StringComparison.Ordinal)).Select(l => l.Trim()));

    // Plays the native program, or this build's game when null; its report and its log.
    static (JsonElement report, string log) Play(string? program, string[] args)
    {
        var data = Directory.CreateTempSubdirectory("grommet-native");
        var report = Path.Combine(data.FullName, "report.json");
        try
        {
            var psi = new ProcessStartInfo(program ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            if (program is null)
                psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Grommet.dll"));
            foreach (var a in args.Concat(["--data-dir", Path.Combine(data.FullName, "data"), "--report", report]))
                psi.ArgumentList.Add(a);
            var (code, log) = Run(psi, TimeSpan.FromMinutes(3));
            Assert.True(code == 0, $"{program ?? "build"} exited {code}:\n{log}");
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            return (json.RootElement.Clone(), log);
        }
        finally
        {
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    static (string? program, string log) Publish()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Grommet.slnx")))
            dir = dir.Parent;
        if (dir is null)
            return (null, "the source tree is not found above " + AppContext.BaseDirectory);
        var output = Path.Combine(dir.FullName, "artifacts", "native-game");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(dir.FullName, "src", "Grommet", "Grommet.csproj"), "-c", "Release", "-r", "linux-x64",
                     "-p:PublishAot=true", "-o", output, "-nologo" })
            psi.ArgumentList.Add(a);
        var (code, log) = Run(psi, TimeSpan.FromMinutes(15));
        return (code == 0 ? Path.Combine(output, "Grommet") : null, log);
    }

    static (int code, string output) Run(ProcessStartInfo psi, TimeSpan limit)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>
/// Needs the native toolchain of linux-x64 (where the game is published natively) and, when
/// <see cref="Windowed"/>, a display; skipped elsewhere, but never under CI.
/// </summary>
public sealed class NativeFactAttribute : FactAttribute
{
    bool _windowed;

    public NativeFactAttribute() => Check();

    public bool Windowed
    {
        get => _windowed;
        set { _windowed = value; Check(); }
    }

    void Check()
    {
        if (Display.UnderCi)
            return;
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            Skip = "the game is published natively on linux-x64 only";
        else if (_windowed && !Display.Available)
            Skip = "no display (set DISPLAY, e.g. run under Xvfb)";
    }
}
