/*
 * Times whole engine frames with a busy canvas on screen and scripted touch input. Run creates the
 * headless host, attaches a counting device and has Build make the canvas, then calls Drive twice:
 * once to warm up and once to measure. Drive feeds the host's input and steps it frame by frame.
 * The counters are set between the two calls, so set-up and warm-up costs stay out of the figures.
 * The results are only printed, not judged against a budget.
 */
using System.Diagnostics;
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Bench;

/// <summary>
/// A canvas of about 200 elements (texts with outlines, images, a radial fill, buttons, a scrolled
/// list) laid out, drawn into a counting device and poked by taps and drags every few frames.
/// Reports time per frame and managed bytes allocated per frame in steady state.
/// </summary>
public static class UiBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 5000;
        Log.MinLevel = LogLevel.Warning;
        using var host = new HeadlessHost(new HostOptions { Width = 540, Height = 960 });
        var device = new CountingDevice();
        RenderSystem.Get().Device = device;
        var elements = Build();

        // Warm-up: lists grow, the font loads, text layouts fill, the JIT settles.
        Drive(host, 6000);
        // Zeroed after the warm-up, so the total can be divided by the measured frames alone.
        device.Quads = 0;
        var sw = new Stopwatch();
        var gcBefore = GC.CollectionCount(0);
        // Taken after the Stopwatch is created, so that object isn't counted. Like the reading
        // after the loop, it covers this thread only.
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        Drive(host, frames);
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        var collections = GC.CollectionCount(0) - gcBefore;

        Console.WriteLine($"ui: {elements} elements, {UISystem.Get().GraphicCount} graphics, {frames} frames");
        // Milliseconds times 1000 are microseconds: 250 ms over 5000 frames would print 50.0.
        Console.WriteLine($"ui: {sw.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} us/frame (whole engine frame, headless, counting device)");
        Console.WriteLine($"ui: {device.Quads / (double)frames:F0} quads/frame");
        Console.WriteLine($"ui: {allocated / (double)frames:F2} bytes allocated/frame ({allocated} total), gen0 collections {collections}");
        return 0;
    }

    /// <summary>
    /// Plays a 60-frame gesture cycle: press at 0, drag through 11, release at 12, tap at 30,
    /// otherwise idle. The count restarts with each call, and the 6000 warm-up frames are exactly
    /// 50 pairs of cycles, so the measured frames pick up the same rhythm.
    /// </summary>
    static void Drive(HeadlessHost host, int frames)
    {
        var input = host.Input;
        for (var i = 0; i < frames; i++)
        {
            var phase = i % 60;
            // This point is half of the scroll view's centre (540, 600), and the tap point below
            // is half of the Play button's (810, 1250). Both hit their targets as long as the
            // canvas maps two units to one pixel; moving either element means moving these points
            // too.
            if (phase == 0) { input.MoveTo(new Vector2(270, 300)); input.Press(); }
            else if (phase < 12) input.MoveTo(new Vector2(270, 300 + phase * (i % 120 < 60 ? 10 : -10)));
            else if (phase == 12) input.Release();
            else if (phase == 30) { input.MoveTo(new Vector2(405, 625)); input.Tap(); }
            host.Step();
        }
    }

    /// <summary>The bench canvas; returns how many UI elements it holds.</summary>
    static int Build()
    {
        var count = 0;
        // Makes one element under the parent and counts it. The canvas object itself is made
        // without this helper and isn't in the count. Where the anchors span the parent, size is
        // added to the parent's: zero fills it, and the title's -80 leaves it 80 units narrower.
        RectTransform El(string name, Component parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform, false);
            var rt = go.AddComponent<RectTransform>();
            rt.AnchorMin = aMin;
            rt.AnchorMax = aMax;
            rt.Pivot = pivot;
            rt.SizeDelta = size;
            rt.AnchoredPosition = pos;
            count++;
            return rt;
        }
        var half = new Vector2(0.5f);

        var canvasGo = new GameObject("BenchCanvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 1f;
        El("Bg", canvas, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.16f);

        var title = El("Title", canvas, new(0, 1), Vector2.One, new(0.5f, 1), new(0, -60), new(-80, 160)).GameObject.AddComponent<Text>();
        title.Value = "GROMMET";
        title.FontSize = 120;
        title.FontStyle = FontStyle.Bold;
        title.Alignment = TextAnchor.MiddleCenter;
        title.GameObject.AddComponent<Outline>().EffectDistance = new Vector2(4, 4);

        var dial = El("Dial", canvas, Vector2.Zero, Vector2.Zero, half, new(270, 1250), new(300, 300)).GameObject.AddComponent<Image>();
        dial.Type = ImageType.Filled;
        dial.FillAmount = 0.7f;

        var button = El("Play", canvas, Vector2.Zero, Vector2.Zero, half, new(810, 1250), new(360, 140));
        button.GameObject.AddComponent<Image>();
        // The empty listener lets a tap go through the whole click path without adding work of its
        // own.
        button.GameObject.AddComponent<Button>().OnClick.AddListener(static () => { });
        var label = El("Label", button, Vector2.Zero, Vector2.One, half, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        label.Value = "PLAY";
        label.FontSize = 64;
        label.Alignment = TextAnchor.MiddleCenter;

        var view = El("Scroll", canvas, Vector2.Zero, Vector2.Zero, half, new(540, 600), new(900, 900));
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = El("Content", view, new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.ChildControlWidth = true;
        // The content is given no height of its own; the fitter takes it from the layout group, so
        // it follows the number of rows.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Each row makes three elements, so 65 rows give 195, and with the seven above the count
        // is 202. Row heights and gaps add up to 65 * 100 + 64 * 10 = 7140 units against a
        // 900-unit view, which leaves the drag plenty to scroll.
        for (var i = 0; i < 65; i++)
        {
            var row = El($"Row{i}", content, Vector2.Zero, Vector2.Zero, half, Vector2.Zero, new(10, 100));
            row.GameObject.AddComponent<Image>();
            row.GameObject.AddComponent<Button>();
            var t = El("Text", row, Vector2.Zero, Vector2.One, half, Vector2.Zero, new(-40, 0)).GameObject.AddComponent<Text>();
            // Every row has its own text, so no two rows can share one layout.
            t.Value = $"Goal {i + 1}: collect {10 * (i + 1)} coins";
            t.FontSize = 44;
            t.Alignment = TextAnchor.MiddleLeft;
            t.GameObject.AddComponent<Shadow>();
            El("Icon", row, new(1, 0.5f), new(1, 0.5f), half, new(-60, 0), new(60, 60)).GameObject.AddComponent<Image>();
        }
        return count;
    }

    /// <summary>
    /// Counts plain and tiled quads alike; lines, clips and blend changes are accepted but leave no
    /// trace in the figures.
    /// </summary>
    sealed class CountingDevice : IRenderDevice
    {
        public long Quads;
        public void DrawQuad(Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Color color) => Quads++;
        public void DrawQuadTiled(Texture texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Vector2 tiles, Color color) => Quads++;
        public void DrawLine(Vector2 a, Vector2 b, float width, Color color) { }
        public void SetBlendMode(BlendMode mode) { }
        public void BeginCamera(Camera camera) { }
        public void EndCamera(Camera camera) { }
        public void BeginOverlay(float width, float height) { }
        public void EndOverlay() { }
        public void PushClip(Bounds2D box) { }
        public void PopClip() { }
    }
}
