using System.Numerics;
using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace Grommet.Engine;

/// <summary>
/// Runs the engine in a resizable Raylib window (portrait 540x960 by default), letterboxed to the
/// phone aspect range. F11 toggles fullscreen. Minimise or focus loss pauses the application,
/// restore resumes it, and closing the window pauses, quits and exits cleanly.
/// </summary>
public sealed class DesktopHost
{
    // The main thread's own size: the boot runs as deep on its thread as it would there.
    const int BootStackBytes = 8 << 20;

    readonly HostOptions _options;

    public DesktopHost(HostOptions options) => _options = options;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    public GameEngine? Engine { get; private set; }

    /// <summary>Called after every frame (reports, scripts).</summary>
    public event Action<GameEngine>? FrameDone;

    /// <summary>Called once after the last frame, before the engine quits (end-of-run reports).</summary>
    public event Action<GameEngine>? RunEnding;

    /// <summary>The screenshot asked for in the options has been written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>
    /// Why no window can open here, or null when one can: on Linux and the BSDs the window library
    /// needs an X11 or Wayland display, and without one it crashes instead of failing.
    /// </summary>
    public static string? MissingDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "no display (DISPLAY and WAYLAND_DISPLAY are unset)"
            : null;
    }

    public int Run(Action<GameEngine> boot)
    {
        if (MissingDisplay(Environment.GetEnvironmentVariable) is { } why)
        {
            Log.Error($"[Host] The window cannot open: {why}");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var input = new RaylibInput();
        var manual = _options.FixedDt is null ? null : new ManualClock();
        // The boot builds scenes and pictures on the CPU only (textures go to the GPU when first drawn), so
        // it runs beside the window's opening, which is mostly the GL driver's own work; it may open the
        // audio device (nothing else of Raylib's). The first frame waits for both.
        GameEngine? booted = null;
        RaylibDevice? bootDevice = null;
        ExceptionDispatchInfo? bootFailed = null;
        var booting = new Thread(() =>
        {
            try
            {
                booted = new GameEngine(new EngineOptions
                {
                    Clock = (IClock?)manual ?? new StopwatchClock(),
                    Input = _options.Input ?? input,
                    Headless = false,
                    Seed = _options.Seed,
                    DataPath = _options.DataPath,
                });
                bootDevice = new RaylibDevice { KeepsPicturesOnClose = !_options.LastWindow };
                RenderSystem.Get().Device = bootDevice;
                var (_, _, bw, bh) = Letterbox.Fit(_options.Width, _options.Height);
                Screen.SetSize(bw, bh);
                boot(booted);
            }
            catch (Exception e)
            {
                bootFailed = ExceptionDispatchInfo.Capture(e);
            }
        }, BootStackBytes) { Name = "Boot" };
        booting.Start();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        booting.Join();
        if (booted is not { } engine || bootDevice is not { } device)
        {
            // The engine itself could not be made: nothing to run or to dispose.
            if (Raylib.IsWindowReady())
                Raylib.CloseWindow();
            bootFailed!.Throw();
            return 2;
        }
        Engine = engine;
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[Host] The window could not be opened (no display?)");
            engine.Dispose();
            Engine = null;
            return 2;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(180, 320);
        var paced = 0;
        var render = RenderSystem.Get();
        var (vx, vy, vw, vh) = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetSize(vw, vh);
        Screen.SetDpi(MonitorDpi());

        var code = 0;
        try
        {
            bootFailed?.Throw();
            var hadFocus = false;
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    RunEnding?.Invoke(engine);
                    engine.Quit();
                    break;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                    Screen.FullScreen = !Screen.FullScreen;
                }

                // Only a focus the window once had counts as lost (a bare X server may never give one).
                var focused = Raylib.IsWindowFocused();
                hadFocus |= focused;
                var background = Raylib.IsWindowMinimized() || (hadFocus && !focused);
                if (background != engine.IsPaused)
                    engine.SetApplicationPaused(background);

                (vx, vy, vw, vh) = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                input.View = (vx, vy, vw, vh);
                Screen.SetSize(vw, vh);

                if (_options.FixedDt is null && paced != Application.VSyncCount)
                {
                    paced = Application.VSyncCount;
                    Raylib.SetTargetFPS(60 / paced);
                }
                manual?.Advance(_options.FixedDt!.Value);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255)); // the letterbox bars
                var (pw, ph) = (render.ScaledPixels(vw), render.ScaledPixels(vh));
                // Straight into the window unless the picture is scaled or an effect reads the frame.
                var offscreen = render.FrameAsTexture || pw != vw || ph != vh;
                if (offscreen)
                    device.BeginView(pw, ph);
                else
                    device.BeginView((vx, vy, vw, vh), Raylib.GetRenderHeight());
                engine.Tick();
                device.EndView();
                if (offscreen)
                {
                    // Copied as is: blending would darken the picture wherever its alpha fell below 1.
                    var tex = device.ViewTexture.Texture;
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableColorBlend();
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(vx, vy, vw, vh), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                }
                Frames++;
                if (_options.ScreenshotPath is { } shot && Frames == _options.ScreenshotFrame)
                {
                    if (PngWriter.Write(device.ReadView(), shot))
                    {
                        ScreenshotWritten = true;
                        Log.Info($"[Host] Screenshot written: {shot}");
                    }
                    else
                        code = 3;
                }
                Raylib.EndDrawing();
                FrameDone?.Invoke(engine);

                if (engine.QuitRequested || ReachedLimit(engine))
                {
                    RunEnding?.Invoke(engine);
                    engine.Quit();
                    break;
                }
            }
        }
        finally
        {
            engine.Dispose();
            device.Dispose();
            Raylib.CloseWindow();
            Engine = null;
        }
        return code;
    }

    bool ReachedLimit(GameEngine engine) =>
        (_options.MaxFrames > 0 && Frames >= _options.MaxFrames) ||
        (_options.MaxSeconds > 0 && engine.Time.UnscaledElapsed >= _options.MaxSeconds - 1e-9);

    static float MonitorDpi()
    {
        var m = Raylib.GetCurrentMonitor();
        var mmW = Raylib.GetMonitorPhysicalWidth(m);
        var pxW = Raylib.GetMonitorWidth(m);
        return mmW > 0 && pxW > 0 ? pxW / (mmW / 25.4f) : 0f;
    }
}
