/*
 * Gives rendering tests an engine on a hand-moved clock and a render device that writes down what
 * it is asked for. A test creates the fixture, builds its scene, then calls Step, so time passes
 * only as the test says. The device answers nothing back: it adds call names and quad colours to
 * lists in the order they arrive, so the order of passes can be compared. Screen size and shaders
 * are static state shared between tests, which is why the fixture must be disposed.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Rendering;

/// <summary>A headless engine on a manual clock, stepped in fixed frames.</summary>
class RenderFixture : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly GameEngine Engine;

    public RenderFixture()
    {
        // Set before the engine is built, so nothing in its construction sees a size left by
        // another test.
        Screen.SetSize(540, 960);
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Seed = 7 });
    }

    public void Step(float dt = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the tick, so the tick sees the new time. Step(0.1f, 3) gives
            // three ticks of 0.1 s, not one of 0.3 s.
            Clock.Advance(dt);
            Engine.Tick();
        }
    }

    public static Camera MakeCamera(Vector2 at, float size = 5f)
    {
        var go = new GameObject("Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(at, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// An override must call this one, or the engine, shaders and screen size carry over into the
    /// next test.
    /// </summary>
    public virtual void Dispose()
    {
        Engine.Dispose();
        Shader.ResetAll();
        Screen.SetSize(540, 960);
    }
}

/// <summary>Records what the render system asks of a GPU, drawing nothing.</summary>
sealed class RecordingDevice : IRenderDevice
{
    public readonly List<string> Calls = new();
    public int Quads, Triangles;
    public readonly List<Color> QuadColors = new();

    public void BeginCamera(Camera camera) => Calls.Add("camera " + camera.Name);
    public void EndCamera(Camera camera) => Calls.Add("end camera");
    /// <summary>
    /// Overlay, clip and line calls leave no trace, so a test comparing Calls need not list them.
    /// </summary>
    public void BeginOverlay(float width, float height) { }
    public void EndOverlay() { }
    public void PushClip(Bounds2D box) { }
    public void PopClip() { }
    public void BeginWorld() => Calls.Add("world");
    public void EndWorld() => Calls.Add("end world");
    public void BeginTarget(RenderTarget target) => Calls.Add("target " + target.Name);
    public void EndTarget() => Calls.Add("end target");
    public void BeginMaterial(Material material) => Calls.Add("material " + material.Name);
    public void EndMaterial() => Calls.Add("end material");

    public void DrawQuad(Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Color color)
    {
        Quads++;
        QuadColors.Add(color);
    }

    /// <summary>
    /// Counted without its colour, so indexes into QuadColors stop matching the quad count once a
    /// tiled quad is drawn.
    /// </summary>
    public void DrawQuadTiled(Texture texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Vector2 tiles, Color color) => Quads++;
    public void DrawLine(Vector2 a, Vector2 b, float width, Color color) { }
    public void SetBlendMode(BlendMode mode) => Calls.Add("blend " + mode);

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        // Seven indices hold two whole triples and the last one is dropped. With four positions, a
        // triple that names index 4 is not counted.
        for (var i = 0; i + 2 < indices.Length; i += 3)
            if (indices[i] < positions.Length && indices[i + 1] < positions.Length && indices[i + 2] < positions.Length)
                Triangles++;
    }
}
