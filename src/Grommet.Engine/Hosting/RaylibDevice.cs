using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Grommet.Engine;

/// <summary>
/// Draws through Raylib's batcher into the game-view render texture. World drawing uses a y-up
/// orthographic projection per camera; texture v runs up, so rows are flipped on the way in.
/// </summary>
public sealed class RaylibDevice : IRenderDevice, IDisposable
{
    readonly List<Texture> _ownedTextures = new();
    readonly Texture _white;
    RenderTexture2D _view;
    bool _hasView;

    public RaylibDevice()
    {
        var img = new ImageData(1, 1);
        img.SetPixel(0, 0, Color.White);
        _white = new Texture(img, "white");
    }

    public int ViewWidth { get; private set; }
    public int ViewHeight { get; private set; }
    public RenderTexture2D ViewTexture => _view;

    /// <summary>Binds (and if needed re-creates) the game-view texture and clears it.</summary>
    public void BeginView(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!_hasView || width != ViewWidth || height != ViewHeight)
        {
            if (_hasView)
                Raylib.UnloadRenderTexture(_view);
            _view = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_view.Texture, Raylib_cs.TextureFilter.Bilinear);
            _hasView = true;
            ViewWidth = width;
            ViewHeight = height;
        }
        Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
    }

    public void EndView()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    public void BeginCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        var r = camera.Rect;
        var x = (int)MathF.Round(r.X * ViewWidth);
        var y = (int)MathF.Round(r.Y * ViewHeight);
        var w = Math.Max(1, (int)MathF.Round(r.Z * ViewWidth));
        var h = Math.Max(1, (int)MathF.Round(r.W * ViewHeight));
        Rlgl.Viewport(x, y, w, h);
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
        Rlgl.Viewport(0, 0, ViewWidth, ViewHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, ViewWidth, ViewHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void BeginOverlay(float width, float height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, ViewWidth, ViewHeight);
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
        var sx = ViewWidth / _overlay.w;
        var sy = ViewHeight / _overlay.h;
        var x = (int)MathF.Floor(box.Min.X * sx);
        var y = (int)MathF.Floor(box.Min.Y * sy);
        var w = Math.Max(0, (int)MathF.Ceiling(box.Max.X * sx) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(box.Max.Y * sy) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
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

    /// <summary>The GPU texture id for <paramref name="t"/>, uploading or refreshing it when needed.</summary>
    public unsafe uint Upload(Texture t)
    {
        if (t.GpuId != 0 && t.GpuVersion == t.Version)
            return t.GpuId;
        fixed (byte* p = t.Image.Pixels)
        {
            if (t.GpuId == 0)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(img);
                t.GpuId = tex.Id;
                _ownedTextures.Add(t);
            }
            else
            {
                var tex = new Texture2D { Id = t.GpuId, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.UpdateTexture(tex, p);
            }
        }
        var handle = new Texture2D { Id = t.GpuId, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(handle, t.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle, t.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        t.GpuVersion = t.Version;
        return t.GpuId;
    }

    /// <summary>Reads the game view back as RGBA rows, top row first.</summary>
    public unsafe ImageData ReadView()
    {
        var img = Raylib.LoadImageFromTexture(_view.Texture);
        Raylib.ImageFlipVertical(ref img);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var data = new ImageData(img.Width, img.Height);
        new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(data.Pixels);
        Raylib.UnloadImage(img);
        return data;
    }

    public void Dispose()
    {
        if (_hasView)
            Raylib.UnloadRenderTexture(_view);
        _hasView = false;
        // Textures outlive a window (sprites are cached); forget their GPU copies with the context.
        foreach (var t in _ownedTextures)
        {
            Rlgl.UnloadTexture(t.GpuId);
            t.GpuId = 0;
            t.GpuVersion = -1;
        }
        _ownedTextures.Clear();
    }
}
