/*
 * Compares the engine's drawing cost with plain Raylib by having one program play two roles.
 * Called with "raw" or "game", Run draws the scene in this process and FrameTimer prints one line
 * with the CPU and wall figures. Otherwise Run is the parent: Child starts those two roles as
 * separate processes and parses their lines, and Run compares the medians and hands the collected
 * memory peaks to Memory. Both roles take positions, sizes and colours from the same small
 * functions of item index and frame number, so a change there reaches both scenes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grommet.Engine;
using Raylib_cs;
using Color = Grommet.Engine.Color;
using Transform = Grommet.Engine.Transform;
using Mesh = Grommet.Engine.Mesh;

namespace Grommet.Bench;

/// <summary>
/// The window's frame cost against a bare Raylib program drawing the same scene (a gradient, 200 circles,
/// 20 rectangles, a rotated texture, 20 lines and about 40 glyphs) in the same 540x960 window, uncapped.
/// Each round runs both as fresh processes, alternating which goes first; a run measures process CPU
/// time (the software renderer's threads included) and wall time over its frames after a warm-up.
/// Prints both figures per frame, their medians and the game's ratio to the raw program. Then peak
/// resident memory: the raw program's and the scene's, and the whole game's after some play in the
/// window (music made and playing, the course running), published as players get it, against the raw
/// program plus 40 MiB.
/// </summary>
public static class WindowBench
{
    const int W = 540, H = 960;
    /// <summary>
    /// Frames 0 to 119 are the warm-up and 120 to 719 are measured, so index 720 is where the timer
    /// reports.
    /// </summary>
    const int WarmupFrames = 120;
    const int MeasuredFrames = 600;
    const int Circles = 200, Rects = 20, Lines = 20;
    const string Caption = "Score 12345  Best 67890  Coins 42  Go!";

    public static int Run(string[] args)
    {
        // This branch must come first: the children arrive here with "raw" or "game", and falling
        // through would make each of them start rounds of its own.
        if (args.Length > 1 && args[1] is "raw" or "game")
        {
            var shot = args.Length > 2 ? args[2] : null; // a picture of the last frame, to compare the scenes
            return args[1] == "raw" ? Raw(shot) : Game(shot);
        }
        // Exit code 2 tells a machine without a display apart from a failed or over-budget run,
        // which gives 1.
        if (DesktopHost.MissingDisplay(Environment.GetEnvironmentVariable) is { } why)
        {
            Console.Error.WriteLine($"window: {why}; run it under xvfb-run -a");
            return 2;
        }
        if (args.Length > 1 && args[1] == "memory")
            return Memory(new List<long>(), new List<long>()) ? 0 : 1;
        // A missing, non-numeric, zero or negative count falls back to 5 rounds.
        var rounds = args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 5;
        var cpu = new Dictionary<string, List<double>> { ["raw"] = new(), ["game"] = new() };
        var peak = new Dictionary<string, List<long>> { ["raw"] = new(), ["game"] = new() };
        var wall = new Dictionary<string, List<double>> { ["raw"] = new(), ["game"] = new() };
        for (var i = 0; i < rounds; i++)
        {
            // Round 1 runs raw then game, round 2 game then raw, so whatever the first process
            // leaves behind, such as warm file caches, does not favour the same side each time.
            foreach (var kind in i % 2 == 0 ? new[] { "raw", "game" } : new[] { "game", "raw" })
            {
                if (Child(kind) is not { } m)
                    return 1;
                cpu[kind].Add(m.cpu);
                wall[kind].Add(m.wall);
                peak[kind].Add(m.peak);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {i + 1} {kind,-4}: cpu {m.cpu:0} us/frame, wall {m.wall:0} us/frame, peak {Stats.MiB(m.peak):0} MiB"));
            }
        }
        double rc = Stats.Median(cpu["raw"]), gc = Stats.Median(cpu["game"]), rw = Stats.Median(wall["raw"]), gw = Stats.Median(wall["game"]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window, median of {rounds} rounds of {MeasuredFrames} frames: cpu raw {rc:0} us, game {gc:0} us, ratio {gc / rc:0.00}x; wall raw {rw:0} us, game {gw:0} us, ratio {gw / rw:0.00}x"));
        // Both limits must hold. With raw at 400 us of CPU, the game passes at 480 (1.20x) and
        // fails at 520 (1.30x).
        var ok = gc / rc <= 1.25 && gw / rw <= 1.15;
        Console.WriteLine(ok ? "window: OK" : "window: OVER BUDGET (goal: cpu within 1.25x, wall within 1.15x of the raw program)");
        // Memory runs even when the speed goal was missed, so both verdicts get printed. It reuses
        // the rounds' peaks: after 5 rounds no further scene runs are needed, after 2 it adds one
        // of each.
        var memoryOk = Memory(peak["raw"], peak["game"]);
        return ok && memoryOk ? 0 : 1;
    }

    const double MemoryBudgetMiB = 40;
    const int PlaySeconds = 40;
    const int MemoryRuns = 3;

    /// <summary>
    /// Peak resident memory, medians of <see cref="MemoryRuns"/> runs each (the rounds' runs count): the
    /// raw program, the engine's scene, and the game itself after <see cref="PlaySeconds"/> seconds of
    /// the autopilot in the window on a fresh data folder (long enough for every track to be made), both
    /// as players get it (published as a native program, which the goal is about) and as this build runs it.
    /// </summary>
    static bool Memory(List<long> raw, List<long> scene)
    {
        // Tops up the caller's list in place and stops at the first failed run, since Child then
        // returns null.
        while (raw.Count < MemoryRuns && Child("raw") is { } r)
            raw.Add(r.peak);
        while (scene.Count < MemoryRuns && Child("game") is { } g)
            scene.Add(g.peak);
        var native = PublishNativeGame();
        var build = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Grommet.exe" : "Grommet");
        var nativePeaks = new List<long>();
        var buildPeaks = new List<long>();
        // A failed play run only leaves its list shorter; the median is then taken over the runs
        // that worked.
        for (var i = 0; i < MemoryRuns; i++)
        {
            if (native is not null && PlayPeak(native) is { } n)
                nativePeaks.Add(n);
            if (PlayPeak(build) is { } b)
                buildPeaks.Add(b);
        }
        // Each list needs at least one figure. When nothing could be published, nativePeaks stays
        // empty and the whole check counts as failed, though the other runs have been made.
        if (raw.Count == 0 || scene.Count == 0 || nativePeaks.Count == 0 || buildPeaks.Count == 0)
        {
            Console.Error.WriteLine("window memory: a run failed");
            return false;
        }
        double MedianMiB(List<long> peaks) => Stats.MiB((long)Stats.Median(peaks.ConvertAll(p => (double)p)));
        double rawMiB = MedianMiB(raw), sceneMiB = MedianMiB(scene), nativeMiB = MedianMiB(nativePeaks), buildMiB = MedianMiB(buildPeaks);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory, peak resident (median of {MemoryRuns}): raw {rawMiB:0} MiB, engine scene {sceneMiB:0} MiB; game after {PlaySeconds} s of autoplay: published {nativeMiB:0} MiB (game - raw {nativeMiB - rawMiB:0} MiB), this build on the runtime {buildMiB:0} MiB"));
        // Only the published game is held to the budget; the scene and this build's figures are
        // for information. With raw at 90 MiB, a published game of 125 MiB passes with a
        // difference of 35.
        var ok = nativeMiB - rawMiB <= MemoryBudgetMiB;
        Console.WriteLine(ok ? "window memory: OK" : $"window memory: OVER BUDGET (goal: the published game within {MemoryBudgetMiB:0} MiB of the raw program)");
        return ok;
    }

    // One run of the game in the window: its peak resident memory, null when it failed.
    static long? PlayPeak(string program)
    {
        // Each run gets its own empty folder, so nothing saved by an earlier run can spare the
        // game any work.
        var data = Directory.CreateTempSubdirectory("grommet-windowbench").FullName;
        try
        {
            var start = new ProcessStartInfo(program);
            foreach (var a in new[] { "--seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture), "--autoplay", "--data-dir", data, "--report", "-" })
                start.ArgumentList.Add(a);
            if (Stats.Run(start, out var peak) is null)
            {
                Console.Error.WriteLine($"window: the game's run failed ({program})");
                return null;
            }
            return peak;
        }
        finally
        {
            // The IOException is swallowed because an exception leaving this finally block would
            // replace the measured result over a leftover temporary folder.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The game published as a native program into this benchmark's folder (a minute or so the first
    /// time, quick when nothing changed); null when publishing failed.
    /// </summary>
    static string? PublishNativeGame()
    {
        var project = SourceFile(Path.Combine("src", "Grommet", "Grommet.csproj"));
        // The publish arguments below name linux-x64, so other systems stop here with null.
        if (project is null || !OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("window: the game's project is not found (or this is not Linux); the native game is not measured");
            return null;
        }
        var output = Path.Combine(AppContext.BaseDirectory, "native-game");
        Console.WriteLine($"publishing the native game into {output}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-o", output, "-nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        using var publish = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang: the publish would block on a full error
        // pipe while this process waits for its output.
        var errors = publish.StandardError.ReadToEndAsync();
        var text = publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0)
        {
            Console.Error.WriteLine($"window: publishing the native game failed:\n{text}{errors.Result}");
            return null;
        }
        return Path.Combine(output, "Grommet");
    }

    // A file of the source tree this benchmark was built from, found upwards from its own folder.
    static string? SourceFile(string relative)
    {
        // Tries each folder from the benchmark's own up to the root, whose Parent is null. Started
        // from /r/bench/Grommet.Bench/bin, it reaches /r and finds src/Grommet/Grommet.csproj
        // there.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>
    /// Runs one role in a fresh process, with no screenshot path, so saving a picture does not
    /// weigh on the compared figures.
    /// </summary>
    static (double cpu, double wall, long peak)? Child(string kind)
    {
        var line = Stats.RunChild(["window", kind], out var peak);
        if (line is null)
        {
            Console.Error.WriteLine($"window {kind}: the run failed");
            return null;
        }
        // The line is the one FrameTimer prints: "412.3 1650.0" becomes cpu 412.3 and wall 1650.0.
        // Both sides use the invariant culture, so a decimal comma cannot break the parsing.
        var parts = line.Split(' ');
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture), peak);
    }

    /// <summary>Times frames after the warm-up: process CPU and wall, per frame in microseconds.</summary>
    sealed class FrameTimer
    {
        readonly Process _self = Process.GetCurrentProcess();
        TimeSpan _cpu0;
        long _wall0;

        /// <summary>
        /// Expects consecutive frame indices, because the start is taken only at exactly 120. It
        /// returns false until 720, then prints the result and returns true. Any later call would
        /// print again, so the caller has to stop there.
        /// </summary>
        public bool Frame(int frame)
        {
            if (frame == WarmupFrames)
            {
                // Refresh drops the process figures cached earlier. The wall clock is read last
                // here and first at the end, which keeps the cost of the CPU queries out of the
                // wall time.
                _self.Refresh();
                _cpu0 = _self.TotalProcessorTime;
                _wall0 = Stopwatch.GetTimestamp();
            }
            if (frame < WarmupFrames + MeasuredFrames)
                return false;
            var wall = Stopwatch.GetElapsedTime(_wall0).TotalMicroseconds / MeasuredFrames;
            _self.Refresh();
            // This sums the time of all threads, so it can exceed the wall figure. For example,
            // 0.3 s of CPU over 600 frames is 500 us per frame.
            var cpu = (_self.TotalProcessorTime - _cpu0).TotalMicroseconds / MeasuredFrames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cpu:0.0} {wall:0.0}"));
            return true;
        }
    }

    // Where things are at a frame, in window pixels from the top-left: both programs draw from these.
    static Vector2 CirclePos(int i, int f) => new((i * 53 + f * 2) % W, (i * 97 + f) % H);
    /// <summary>
    /// Radii run from 6 to 20 pixels.
    /// </summary>
    static float CircleRadius(int i) => 6 + i % 15;
    /// <summary>
    /// This is the top-left corner. Taking the remainder by W - 40 and H - 24 keeps a whole 40x24
    /// rectangle inside the window: x stays within 0 to 499 and y within 0 to 935.
    /// </summary>
    static Vector2 RectPos(int i, int f) => new((i * 131 + f * 3) % (W - 40), (i * 43 + f) % (H - 24));
    static (Vector2 a, Vector2 b) LinePoints(int i, int f) => (new(i * 27 % W, (i * 61 + f) % H), new((i * 27 + 80) % W, (i * 61 + f + 120) % H));
    static byte Hue(int i) => (byte)(i * 37 % 256);

    static ImageData GlowImage() => SpriteArt.Glow(128, new Color(1f, 0.8f, 0.3f));

    static int Raw(string? shot)
    {
        // Raylib logs to standard output, which also carries the timer's result line, so its
        // informational messages are kept out.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(W, H, "raw");
        if (!Raylib.IsWindowReady())
            return 2;
        // The upload needs the graphics context that InitWindow creates, so it cannot move above
        // the window check.
        var glow = Upload(GlowImage());
        var timer = new FrameTimer();
        // The timer is asked before each frame is drawn, so the interval between indices 120 and
        // 720 covers exactly the 600 frames 120 to 719.
        for (var f = 0; !timer.Frame(f); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Raylib.DrawRectangleGradientV(0, 0, W, H, new Raylib_cs.Color(60, 30, 110, 255), new Raylib_cs.Color(10, 10, 40, 255));
            for (var i = 0; i < Circles; i++)
                Raylib.DrawCircleV(CirclePos(i, f), CircleRadius(i), new Raylib_cs.Color(Hue(i), (byte)160, (byte)255, (byte)170));
            for (var i = 0; i < Rects; i++)
            {
                var p = RectPos(i, f);
                Raylib.DrawRectangle((int)p.X, (int)p.Y, 40, 24, new Raylib_cs.Color((byte)255, Hue(i), (byte)80, (byte)200));
            }
            // The origin (128, 128) is the middle of the 256-pixel target, so the texture turns
            // about its own centre, placed on the window's centre, by one degree a frame.
            Raylib.DrawTexturePro(glow, new Rectangle(0, 0, 128, 128), new Rectangle(W / 2f, H / 2f, 256, 256), new Vector2(128, 128), f, new Raylib_cs.Color(255, 255, 255, 255));
            for (var i = 0; i < Lines; i++)
            {
                var (a, b) = LinePoints(i, f);
                Raylib.DrawLineEx(a, b, 3f, new Raylib_cs.Color(120, 255, 220, 255));
            }
            Raylib.DrawText(Caption, 20, H - 60, 24, new Raylib_cs.Color(255, 255, 255, 255));
            if (shot is not null && f == WarmupFrames + MeasuredFrames - 1)
            {
                // Raylib queues draw calls, so the batch is flushed before the pixels are read;
                // otherwise the latest shapes could be missing from the picture.
                Rlgl.DrawRenderBatchActive();
                var img = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(img, shot);
                Raylib.UnloadImage(img);
            }
            Raylib.EndDrawing();
        }
        // Has to precede CloseWindow, which destroys the graphics context that owns the texture.
        Raylib.UnloadTexture(glow);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Copies RGBA pixels, four bytes each, into a texture the caller must unload. The image struct
    /// only borrows the pinned managed array for the duration of the call, so it must not be passed
    /// to UnloadImage, which would free memory Raylib does not own.
    /// </summary>
    static unsafe Texture2D Upload(ImageData img)
    {
        fixed (byte* p = img.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
            return tex;
        }
    }

    static int Game(string? shot)
    {
        Log.MinLevel = LogLevel.Warning;
        // A fixed frame step leaves the window uncapped.
        var host = new DesktopHost(new HostOptions { Width = W, Height = H, FixedDt = 1f / 60f, Seed = 1, MaxFrames = WarmupFrames + MeasuredFrames + 1,
            ScreenshotPath = shot, ScreenshotFrame = WarmupFrames + MeasuredFrames, LastWindow = true });
        var timer = new FrameTimer();
        // The timer's return value is ignored because MaxFrames ends the run. Its limit of 721 is
        // one more than warm-up plus measured frames, so that Frames - 1 can reach 720 and the
        // result is printed.
        host.FrameDone += _ => timer.Frame((int)host.Frames - 1);
        return host.Run(_ => Scene.Build());
    }

    /// <summary>The same scene in the engine: 100 pixels a unit, the camera on the window's centre.</summary>
    sealed class Scene : Component
    {
        /// <summary>
        /// Index i picks an item's place here as well as its colour and size in Build, so items
        /// must be added in the order of their loops.
        /// </summary>
        readonly List<Transform> _circles = new(), _rects = new();
        readonly List<LineRenderer> _lines = new();
        Transform _glow = null!;
        int _frame;

        /// <summary>
        /// Moves the origin to the window's centre and flips y, which grows downwards in pixels and
        /// upwards in the world. Pixel (270, 480) becomes (0, 0) and pixel (0, 0) becomes (-2.7,
        /// 4.8).
        /// </summary>
        static Vector3 World(Vector2 px, float z = 0f) => new((px.X - W / 2f) / 100f, (H / 2f - px.Y) / 100f, z);

        public static void Build()
        {
            var camGo = new GameObject("Camera") { Tag = "MainCamera" };
            camGo.Transform.Position = new Vector3(0f, 0f, -10f);
            var cam = camGo.AddComponent<Camera>();
            // Half the view's height: 4.8 units for 480 pixels, which gives the 100 pixels a unit
            // that World and the sizes below rely on.
            cam.OrthographicSize = H / 200f;

            var bg = new GameObject("Gradient");
            // The corners go bottom left, bottom right, top right, top left, so the dark colour
            // comes first here, while the raw program names the top colour first.
            bg.AddComponent<MeshFilter>().Mesh = new Mesh("gradient")
            {
                Vertices = [new(-W / 200f, -H / 200f, 0f), new(W / 200f, -H / 200f, 0f), new(W / 200f, H / 200f, 0f), new(-W / 200f, H / 200f, 0f)],
                Colors = [Color.FromBytes(10, 10, 40), Color.FromBytes(10, 10, 40), Color.FromBytes(60, 30, 110), Color.FromBytes(60, 30, 110)],
                Triangles = [0, 1, 2, 0, 2, 3],
            };
            // The sorting orders, from -10 here up to 4 for the caption, repeat the order in which
            // the raw program draws.
            bg.AddComponent<MeshRenderer>().SortingOrder = -10;

            var scene = new GameObject("Scene").AddComponent<Scene>();
            var disc = Sprite.FromImage(SpriteArt.Disc(64, Color.White), "disc", 100f);
            for (var i = 0; i < Circles; i++)
            {
                var sr = new GameObject("Circle").AddComponent<SpriteRenderer>();
                sr.Sprite = disc;
                sr.Color = Color.FromBytes(Hue(i), 160, 255, 170);
                // Scales the 64-pixel disc to the circle's diameter: radius 6 gives 12 / 64 =
                // 0.1875. The 64 must match the size passed to SpriteArt.Disc.
                var s = CircleRadius(i) * 2f / 64f;
                sr.Transform.LocalScale = new Vector3(s, s, 1f);
                scene._circles.Add(sr.Transform);
            }
            var white = Sprite.FromImage(new ImageData(4, 4).Fill((_, _) => Color.White), "white", 100f);
            for (var i = 0; i < Rects; i++)
            {
                var sr = new GameObject("Rect").AddComponent<SpriteRenderer>();
                sr.Sprite = white;
                sr.Color = Color.FromBytes(255, Hue(i), 80, 200);
                sr.SortingOrder = 1;
                // The 4-pixel white square becomes 40 by 24 pixels.
                sr.Transform.LocalScale = new Vector3(10f, 6f, 1f);
                scene._rects.Add(sr.Transform);
            }
            var glow = new GameObject("Glow").AddComponent<SpriteRenderer>();
            // At 50 pixels a unit the 128-pixel image spans 2.56 units, or 256 pixels on screen,
            // as in the raw program.
            glow.Sprite = Sprite.FromImage(GlowImage(), "glow", 50f);
            glow.SortingOrder = 2;
            scene._glow = glow.Transform;
            for (var i = 0; i < Lines; i++)
            {
                var line = new GameObject("Line").AddComponent<LineRenderer>();
                // Three pixels at 100 a unit, the raw program's line thickness.
                line.StartWidth = line.EndWidth = 0.03f;
                line.StartColor = line.EndColor = Color.FromBytes(120, 255, 220);
                line.SortingOrder = 3;
                scene._lines.Add(line);
            }
            var text = new GameObject("Caption").AddComponent<TextRenderer>();
            text.Text = Caption;
            text.Size = 0.24f;
            text.Alignment = TextAlignment.Left;
            text.SortingOrder = 4;
            // The raw program gives the text's top, H - 60. Half of the 24-pixel height further
            // down is H - 48, the middle of the line.
            text.Transform.Position = World(new Vector2(20, H - 48));
            // Puts everything in position for frame 0 at once; it needs _glow and the lists to be
            // filled, so it stays last.
            scene.Place();
        }

        protected override void Update()
        {
            _frame++;
            Place();
        }

        /// <summary>
        /// Computes positions from the frame number alone, with nothing carried over from the
        /// previous frame, so the scene cannot drift away from the raw program's formulas.
        /// </summary>
        void Place()
        {
            var f = _frame;
            for (var i = 0; i < _circles.Count; i++)
                _circles[i].Position = World(CirclePos(i, f));
            // Adding half of 40x24 turns the corner that RectPos gives into the rectangle's
            // centre.
            for (var i = 0; i < _rects.Count; i++)
                _rects[i].Position = World(RectPos(i, f) + new Vector2(20, 12));
            _glow.Position = World(new Vector2(W / 2f, H / 2f));
            // Raylib turns clockwise for positive angles; with y pointing up the same turn needs a
            // negative one.
            _glow.EulerZ = -f;
            for (var i = 0; i < _lines.Count; i++)
            {
                var (a, b) = LinePoints(i, f);
                _lines[i].SetPosition(0, World(a));
                _lines[i].SetPosition(1, World(b));
            }
        }
    }
}
