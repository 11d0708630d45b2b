using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Grommet.Engine;

/// <summary>
/// Draws through Raylib's batcher, straight into the window's game-view rectangle when nothing needs the
/// frame as a texture, else into one game-view render texture that the host then shows. World drawing
/// uses a y-up orthographic projection per camera; texture v runs up, so rows are flipped on the way in.
/// A first world camera that does not clear draws over the last frame, so then the world goes through a
/// texture of its own that is kept between frames (a frame that switches to it starts from the world
/// last kept there, black at first).
/// </summary>
public sealed class RaylibDevice : IRenderDevice, IDisposable
{
    readonly List<Texture> _ownedTextures = new();
    readonly List<RenderTarget> _ownedTargets = new();
    readonly List<Shader> _ownedShaders = new();
    readonly List<Surface> _surfaces = new();
    readonly Texture _white;
    RenderTexture2D _view;
    RenderTexture2D _world;
    bool _hasView, _hasWorld;
    GpuShader? _boundShader;
    bool _direct;
    (int x, int y, int w, int h) _windowRect;
    int _worldCameras = -1; // cameras begun since BeginWorld; -1 outside the world

    /// <summary>
    /// A framebuffer being drawn into, its size and where it starts in it (GL pixels from the bottom-left):
    /// the window's framebuffer is shared with the letterbox bars. Id 0 is the window.
    /// </summary>
    readonly record struct Surface(RenderTexture2D Target, int Width, int Height, int X = 0, int Y = 0);

    /// <summary>A compiled shader with its uniform locations looked up once per property.</summary>
    sealed class GpuShader
    {
        public Raylib_cs.Shader Handle;
        public readonly Dictionary<int, int> Locations = new();
        public readonly Dictionary<int, int> TransformLocations = new(); // texture id -> "<name>_ST"
    }

    /// <summary>
    /// Whether closing reads the pictures only the GPU holds back into memory, for a later window
    /// (textures are cached across windows). Off when the process ends with this window.
    /// </summary>
    public bool KeepsPicturesOnClose { get; init; } = true;

    readonly Func<Texture, ImageData> _readBack;
    readonly Action<Texture> _forget;

    public RaylibDevice()
    {
        _readBack = ReadBack;
        _forget = Forget;
        var img = new ImageData(1, 1);
        img.SetPixel(0, 0, Color.White);
        _white = new Texture(img, "white");
    }

    public int ViewWidth { get; private set; }
    public int ViewHeight { get; private set; }

    /// <summary>The frame as a texture; only drawn into in frames begun offscreen (<see cref="DrawsOffscreen"/>).</summary>
    public RenderTexture2D ViewTexture => _view;

    /// <summary>This frame goes through <see cref="ViewTexture"/> (the host shows it when the frame ends).</summary>
    public bool DrawsOffscreen => !_direct;

    int SurfaceWidth => _surfaces.Count > 0 ? _surfaces[^1].Width : ViewWidth;
    int SurfaceHeight => _surfaces.Count > 0 ? _surfaces[^1].Height : ViewHeight;
    int SurfaceX => _surfaces.Count > 0 ? _surfaces[^1].X : 0;
    int SurfaceY => _surfaces.Count > 0 ? _surfaces[^1].Y : 0;

    /// <summary>Begins a frame in the game-view texture (made or re-made at this size) and clears it.</summary>
    public void BeginView(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        _direct = false;
        ViewWidth = width;
        ViewHeight = height;
        if (!_hasView || _view.Texture.Width != width || _view.Texture.Height != height)
        {
            if (_hasView)
                Raylib.UnloadRenderTexture(_view);
            _view = LoadColorTarget(width, height);
            Raylib.SetTextureFilter(_view.Texture, Raylib_cs.TextureFilter.Bilinear);
            _hasView = true;
        }
        _surfaces.Clear();
        Enter(new Surface(_view, width, height));
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
    }

    /// <summary>
    /// Begins a frame drawn straight into the window at <paramref name="rect"/> (window pixels from the
    /// top-left, as <see cref="Letterbox.Fit"/> gives it); the host has already cleared the window.
    /// </summary>
    public void BeginView((int x, int y, int w, int h) rect, int windowHeight)
    {
        _direct = true;
        _windowRect = (rect.x, rect.y, Math.Max(1, rect.w), Math.Max(1, rect.h));
        ViewWidth = _windowRect.w;
        ViewHeight = _windowRect.h;
        _surfaces.Clear();
        Rlgl.DrawRenderBatchActive();
        _surfaces.Add(new Surface(default, ViewWidth, ViewHeight, rect.x, windowHeight - rect.y - ViewHeight));
        Rlgl.DisableBackfaceCulling();
        ResetProjection();
    }

    public void EndView()
    {
        Rlgl.DrawRenderBatchActive();
        if (_direct)
        {
            // Back to the whole window, as Raylib left it.
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        else
            Raylib.EndTextureMode();
        _surfaces.Clear();
        _worldCameras = -1;
    }

    void Enter(Surface s)
    {
        Rlgl.DrawRenderBatchActive();
        _surfaces.Add(s);
        Raylib.BeginTextureMode(s.Target);
        Rlgl.DisableBackfaceCulling();
    }

    void Leave()
    {
        Rlgl.DrawRenderBatchActive();
        if (_surfaces.Count > 0)
            _surfaces.RemoveAt(_surfaces.Count - 1);
        Raylib.EndTextureMode();
        if (_surfaces.Count > 0 && _surfaces[^1].Target.Id != 0)
        {
            Raylib.BeginTextureMode(_surfaces[^1].Target);
            Rlgl.DisableBackfaceCulling();
        }
    }

    public void BeginWorld()
    {
        if (_surfaces.Count > 0)
            _worldCameras = 0;
    }

    /// <summary>Moves the world into the kept texture when its first camera draws over the last frame.</summary>
    void EnterKeptWorld()
    {
        var (w, h) = (ViewWidth, ViewHeight);
        if (!_hasWorld || _world.Texture.Width != w || _world.Texture.Height != h)
        {
            if (_hasWorld)
                Raylib.UnloadRenderTexture(_world);
            _world = LoadColorTarget(w, h);
            _hasWorld = true;
            Enter(new Surface(_world, w, h));
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }
        else
            Enter(new Surface(_world, w, h));
    }

    public void EndWorld()
    {
        _worldCameras = -1;
        if (!_hasWorld || _surfaces.Count == 0 || _surfaces[^1].Target.Id != _world.Id)
            return;
        Leave();
        // Copy the world into the view as is (no blending: the view was just cleared).
        Rlgl.Viewport(SurfaceX, SurfaceY, ViewWidth, ViewHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, 1, 0, 1, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(_world.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 1);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(1, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        ResetProjection();
    }

    public void BeginTarget(RenderTarget target)
    {
        var rt = TargetTexture(target);
        Enter(new Surface(rt, target.Width, target.Height));
    }

    public void EndTarget()
    {
        if (_surfaces.Count > 0)
            Leave();
        ResetProjection();
    }

    RenderTexture2D TargetTexture(RenderTarget target)
    {
        if (target.GpuHandle is RenderTexture2D rt)
            return rt;
        rt = LoadColorTarget(target.Width, target.Height);
        Raylib.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        target.GpuHandle = rt;
        _ownedTargets.Add(target);
        return rt;
    }

    void ResetProjection()
    {
        Rlgl.Viewport(SurfaceX, SurfaceY, SurfaceWidth, SurfaceHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, SurfaceWidth, SurfaceHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void BeginCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        if (_worldCameras >= 0 && _worldCameras++ == 0 && camera.ClearMode != CameraClearMode.SolidColor)
            EnterKeptWorld();
        var r = camera.Rect;
        var x = (int)MathF.Round(r.X * SurfaceWidth);
        var y = (int)MathF.Round(r.Y * SurfaceHeight);
        var w = Math.Max(1, (int)MathF.Round(r.Z * SurfaceWidth));
        var h = Math.Max(1, (int)MathF.Round(r.W * SurfaceHeight));
        Rlgl.Viewport(SurfaceX + x, SurfaceY + y, w, h);
        var b = camera.ViewBounds;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(b.Min.X, b.Max.X, b.Min.Y, b.Max.Y, -10000, 10000);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        SetBlendMode(BlendMode.Alpha);
        if (camera.ClearMode == CameraClearMode.SolidColor)
            DrawQuad(null, b.Min, new Vector2(b.Max.X, b.Min.Y), b.Max, new Vector2(b.Min.X, b.Max.Y), new Vector4(0, 0, 1, 1), camera.BackgroundColor with { A = 1f });
    }

    public void EndCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        ResetProjection();
    }

    public void BeginOverlay(float width, float height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(SurfaceX, SurfaceY, SurfaceWidth, SurfaceHeight);
        _overlay = (width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -10000, 10000);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        SetBlendMode(BlendMode.Alpha);
    }

    public void EndOverlay()
    {
        while (_clips.Count > 0)
            PopClip();
        EndCamera(null!);
    }

    public void PushClip(Bounds2D box)
    {
        if (_clips.Count > 0)
        {
            var top = _clips[^1];
            box = new Bounds2D(Vector2.Max(box.Min, top.Min), Vector2.Min(box.Max, top.Max));
        }
        _clips.Add(box);
        ApplyClip(box);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
            return;
        _clips.RemoveAt(_clips.Count - 1);
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count > 0)
            ApplyClip(_clips[^1]);
        else
            Rlgl.DisableScissorTest();
    }

    void ApplyClip(Bounds2D box)
    {
        Rlgl.DrawRenderBatchActive();
        // Scissor is in framebuffer pixels from the bottom-left, like the overlay units scaled.
        var sx = SurfaceWidth / _overlay.w;
        var sy = SurfaceHeight / _overlay.h;
        var x = (int)MathF.Floor(box.Min.X * sx);
        var y = (int)MathF.Floor(box.Min.Y * sy);
        var w = Math.Max(0, (int)MathF.Ceiling(box.Max.X * sx) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(box.Max.Y * sy) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(SurfaceX + x, SurfaceY + y, w, h);
    }

    readonly List<Bounds2D> _clips = new();
    (float w, float h) _overlay = (1f, 1f);

    public void DrawQuad(Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Color color)
    {
        var id = Upload(texture ?? _white);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, 1f - uv.W); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.Z, 1f - uv.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.Z, 1f - uv.W); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawQuadTiled(Texture texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Vector2 tiles, Color color)
    {
        texture.Wrap = TextureWrap.Repeat;
        var id = Upload(texture);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0f, tiles.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(tiles.X, tiles.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(tiles.X, 0f); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawLine(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        var len = d.Length();
        if (len <= 0f)
            return;
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        DrawQuad(null, a - n, b - n, b + n, a + n, new Vector4(0, 0, 1, 1), color);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        var id = Upload(texture ?? _white);
        var n = positions.Length;
        // Each triangle goes in as a quad with its last corner twice: starting a batch entry of another
        // mode drops the texture just set, so a textured mesh drawn after sprites would come out white.
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                continue;
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(a, positions, uvs, colors);
            Vertex(b, positions, uvs, colors);
            Vertex(c, positions, uvs, colors);
            Vertex(c, positions, uvs, colors);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(int i, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors)
    {
        var (r, g, b, a) = (i < colors.Length ? colors[i] : Color.White).ToBytes();
        var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(positions[i].X, positions[i].Y);
    }

    public void BeginMaterial(Material material)
    {
        var shader = material.Shader;
        var gpu = shader is null ? null : Compile(shader);
        if (gpu is null)
            return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(gpu.Handle);
        _boundShader = gpu;
        // Globals first: a material value of the same name wins.
        foreach (var kv in ShaderGlobals.Vectors)
        {
            var loc = Location(gpu, kv.Key);
            if (loc >= 0)
                SetUniform(gpu, loc, kv.Value, ShaderGlobals.IsFloat.TryGetValue(kv.Key, out var f) && f);
        }
        foreach (var kv in material.Values)
        {
            var loc = Location(gpu, kv.Key);
            if (loc >= 0)
                SetUniform(gpu, loc, kv.Value, material.Kinds.TryGetValue(kv.Key, out var k) && k == MaterialPropertyKind.Float);
        }
        foreach (var kv in material.Textures)
        {
            if (kv.Key != Material.MainTextureId && kv.Value is { } tex)
            {
                var loc = Location(gpu, kv.Key);
                if (loc >= 0)
                    Raylib.SetShaderValueTexture(gpu.Handle, loc, Handle(tex, Upload(tex)));
            }
            var st = TransformLocation(gpu, kv.Key);
            if (st >= 0)
                SetUniform(gpu, st, material.TextureTransformOf(kv.Key), false);
        }
    }

    public void EndMaterial()
    {
        if (_boundShader is null)
            return;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        _boundShader = null;
    }

    static void SetUniform(GpuShader gpu, int loc, Vector4 v, bool isFloat)
    {
        if (isFloat)
            Raylib.SetShaderValue(gpu.Handle, loc, v.X, ShaderUniformDataType.Float);
        else
            Raylib.SetShaderValue(gpu.Handle, loc, v, ShaderUniformDataType.Vec4);
    }

    static int Location(GpuShader gpu, int id)
    {
        if (!gpu.Locations.TryGetValue(id, out var loc))
        {
            loc = Raylib.GetShaderLocation(gpu.Handle, ShaderPropertyIds.NameOf(id));
            gpu.Locations[id] = loc;
        }
        return loc;
    }

    static int TransformLocation(GpuShader gpu, int textureId)
    {
        if (!gpu.TransformLocations.TryGetValue(textureId, out var loc))
        {
            loc = Raylib.GetShaderLocation(gpu.Handle, ShaderPropertyIds.NameOf(textureId) + "_ST");
            gpu.TransformLocations[textureId] = loc;
        }
        return loc;
    }

    /// <summary>The compiled program, compiling on first use; null (logged once) when it does not compile.</summary>
    unsafe GpuShader? Compile(Shader shader)
    {
        if (shader.GpuHandle is GpuShader known)
            return known;
        if (shader.Failed)
            return null;
        var vs = shader.VertexSource is null ? null : Encoding.UTF8.GetBytes(shader.VertexSource + "\0");
        var fs = Encoding.UTF8.GetBytes(shader.FragmentSource + "\0");
        Raylib_cs.Shader handle;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            handle = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        if (handle.Id == 0 || handle.Id == Rlgl.GetShaderIdDefault())
        {
            shader.Failed = true;
            Log.Error($"[Render] Shader '{shader.Name}' did not compile; drawing without it");
            return null;
        }
        var gpu = new GpuShader { Handle = handle };
        shader.GpuHandle = gpu;
        _ownedShaders.Add(shader);
        return gpu;
    }

    public void SetBlendMode(BlendMode mode)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(mode switch
        {
            BlendMode.Additive => Raylib_cs.BlendMode.Additive,
            BlendMode.Multiply => Raylib_cs.BlendMode.Multiplied,
            _ => Raylib_cs.BlendMode.Alpha,
        });
    }

    /// <summary>
    /// A render texture with a colour buffer only: nothing is drawn with depth testing, and under a software
    /// renderer each depth buffer Raylib would add costs as much memory as the picture.
    /// </summary>
    static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
            return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(fbo);
        uint id;
        unsafe { id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
            Log.Warning($"[Render] A {width}x{height} render texture is incomplete");
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    static Texture2D Handle(Texture t, uint id) =>
        new() { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = t.GpuGray ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU texture id for <paramref name="t"/>, uploading or refreshing it when needed.</summary>
    public unsafe uint Upload(Texture t)
    {
        if (t.GpuId != 0 && t.GpuVersion == t.Version)
        {
            if (t.GpuWrap != t.Wrap || t.GpuFilter != t.Filter)
                ApplySampling(t);
            return t.GpuId;
        }
        // A grey picture goes up as grey and alpha, half the size, and samples the same: the driver
        // spreads the grey over red, green and blue.
        // The texture holds what is read here (grey or its picture) until it lets it go below.
        var held = t.GrayAlpha;
        NativeBytes? packedNow = null;
        var pixels = held is not null ? held.Span : t.Image.Pixels;
        var gray = held is not null || Texture.IsGray(pixels);
        if (gray && held is null)
            pixels = (packedNow = Texture.PackGray(pixels)).Span;
        if (t.GpuId != 0 && gray != t.GpuGray)
        {
            Rlgl.UnloadTexture(t.GpuId);
            _ownedTextures.Remove(t);
            t.GpuId = 0;
        }
        fixed (byte* p = pixels)
        {
            if (t.GpuId == 0)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = gray ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(img);
                t.GpuId = tex.Id;
                t.GpuGray = gray;
                t.ForgetGpuCopy = _forget;
                _ownedTextures.Add(t);
            }
            else
                Raylib.UpdateTexture(Handle(t, t.GpuId), p);
        }
        packedNow?.Dispose();
        ApplySampling(t);
        t.GpuVersion = t.Version;
        if (t.GpuId != 0 && t != _white)
            t.ReleaseImage(_readBack);
        return t.GpuId;
    }

    // Frees the window's copy of a picture nothing will draw again; quads already queued with it are drawn first.
    void Forget(Texture t)
    {
        t.ForgetGpuCopy = null;
        if (t.GpuId == 0 || !_ownedTextures.Remove(t))
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture(t.GpuId);
        t.GpuId = 0;
        t.GpuVersion = -1;
        t.ReadBack = null;
    }

    /// <summary>A texture's picture as uploaded, read back from the GPU (rows top first, as they went up).</summary>
    unsafe ImageData ReadBack(Texture t)
    {
        var data = new ImageData(t.Width, t.Height);
        if (t.GpuId == 0)
            return data;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(Handle(t, t.GpuId));
        if (t.GpuGray)
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        if (img.Data != null && img.Width == t.Width && img.Height == t.Height && img.Format == PixelFormat.UncompressedR8G8B8A8)
            new ReadOnlySpan<byte>(img.Data, data.Pixels.Length).CopyTo(data.Pixels);
        else
            Log.Error($"[Render] The picture of '{t.Name}' could not be read back from the GPU");
        Raylib.UnloadImage(img);
        return data;
    }

    static void ApplySampling(Texture t)
    {
        var handle = Handle(t, t.GpuId);
        Raylib.SetTextureFilter(handle, t.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle, t.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        t.GpuWrap = t.Wrap;
        t.GpuFilter = t.Filter;
    }

    /// <summary>Reads the game view of the frame being drawn back as RGBA rows, top row first (opaque).</summary>
    public ImageData ReadView()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_direct)
            return ReadTexture(_view.Texture);
        var screen = Raylib.LoadImageFromScreen(); // the back buffer, top row first
        var (x, y, w, h) = _windowRect;
        Raylib.ImageCrop(ref screen, new Rectangle(x, y, w, h));
        return ToImageData(screen);
    }

    public Rgb24Image? ReadTarget(RenderTarget target)
    {
        if (target.GpuHandle is not RenderTexture2D rt)
            return Rgb24Image.FromRgba(target.EnsureCpuImage()); // never drawn on the GPU yet
        Rlgl.DrawRenderBatchActive();
        return Rgb24Image.FromRgba(ReadTexture(rt.Texture));
    }

    static ImageData ReadTexture(Texture2D texture)
    {
        var img = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFlipVertical(ref img);
        return ToImageData(img);
    }

    /// <summary>Copies a Raylib image out and unloads it.</summary>
    static unsafe ImageData ToImageData(Raylib_cs.Image img)
    {
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var data = new ImageData(img.Width, img.Height);
        new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(data.Pixels);
        Raylib.UnloadImage(img);
        // Blending leaves alpha below 1 in places; the picture on screen is opaque.
        var px = data.Pixels;
        for (var i = 3; i < px.Length; i += 4)
            px[i] = 255;
        return data;
    }

    public void Dispose()
    {
        if (_hasView)
            Raylib.UnloadRenderTexture(_view);
        if (_hasWorld)
            Raylib.UnloadRenderTexture(_world);
        _hasView = _hasWorld = false;
        // Textures, targets and shaders outlive a window (they are cached); forget their GPU copies with the context.
        foreach (var t in _ownedTextures)
        {
            // The next window uploads the picture again; after the last one nothing will.
            if (!t.HoldsImage)
            {
                if (KeepsPicturesOnClose)
                    _ = t.Image;
                else
                    t.ReadBack = null;
            }
            Rlgl.UnloadTexture(t.GpuId);
            t.GpuId = 0;
            t.GpuVersion = -1;
            t.ForgetGpuCopy = null;
        }
        _ownedTextures.Clear();
        foreach (var target in _ownedTargets)
        {
            if (target.GpuHandle is RenderTexture2D rt)
                Raylib.UnloadRenderTexture(rt);
            target.GpuHandle = null;
        }
        _ownedTargets.Clear();
        foreach (var shader in _ownedShaders)
        {
            if (shader.GpuHandle is GpuShader gpu)
                Raylib.UnloadShader(gpu.Handle);
            shader.GpuHandle = null;
        }
        _ownedShaders.Clear();
    }
}
