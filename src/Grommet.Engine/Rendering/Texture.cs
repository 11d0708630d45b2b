using System.Runtime.InteropServices;

namespace Grommet.Engine;

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// A picture the renderer can draw. The GPU copy is made on first draw; from then on the window holds the
/// picture and the CPU copy is let go (a software renderer keeps its own copy in memory too). Asking for
/// <see cref="Image"/> again reads it back; a window that closes reads back what the next one will need.
/// The texture takes the picture it is made from: letting it go frees its pixels, so keep no other use of it.
/// </summary>
public sealed class Texture
{
    ImageData? _image;
    NativeBytes? _grayAlpha; // a grey picture (glyphs, glows, masks) held as grey and alpha: half the memory

    public Texture(ImageData image, string name = "")
    {
        Width = image.Width;
        Height = image.Height;
        Name = name;
        if (IsGray(image.Pixels))
        {
            _grayAlpha = PackGray(image.Pixels);
            image.Dispose();
        }
        else
            _image = image;
    }

    public string Name { get; }

    /// <summary>
    /// The picture (read back from the GPU when only the window holds it; on the thread that draws).
    /// Edit it, then call <see cref="MarkChanged"/>; the one asked for is the one kept.
    /// </summary>
    public ImageData Image
    {
        get
        {
            if (_image is null && _grayAlpha is { } packed)
            {
                _image = UnpackGray(packed.Span, Width, Height);
                _grayAlpha = null;
                packed.Dispose();
            }
            return _image ??= ReadBack?.Invoke(this) ?? new ImageData(Width, Height);
        }
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bump after changing <see cref="Image"/> so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>Whether a CPU copy is held (false once only the GPU holds the picture).</summary>
    internal bool HoldsImage => _image is not null || _grayAlpha is not null;

    /// <summary>The grey picture as grey and alpha bytes, while only that is held.</summary>
    internal NativeBytes? GrayAlpha => _image is null ? _grayAlpha : null;

    /// <summary>
    /// Lets the CPU copy go once the GPU holds the picture, freeing its pixels there and then (a picture
    /// asked for before and still held reads as clear); <paramref name="readBack"/> gets it back.
    /// </summary>
    internal void ReleaseImage(Func<Texture, ImageData> readBack)
    {
        ReadBack = readBack;
        _image?.Dispose();
        _grayAlpha?.Dispose();
        _image = null;
        _grayAlpha = null;
    }

    /// <summary>Whether every pixel's red, green and blue are the same.</summary>
    internal static bool IsGray(ReadOnlySpan<byte> rgba)
    {
        var px = MemoryMarshal.Cast<byte, uint>(rgba);
        foreach (var c in px)
        {
            var r = c & 0xFF;
            if (((c >> 8) & 0xFF) != r || ((c >> 16) & 0xFF) != r)
                return false;
        }
        return true;
    }

    internal static NativeBytes PackGray(ReadOnlySpan<byte> rgba)
    {
        var bytes = new NativeBytes(rgba.Length / 2);
        var packed = bytes.Span;
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 2)
        {
            packed[j] = rgba[i];
            packed[j + 1] = rgba[i + 3];
        }
        return bytes;
    }

    static ImageData UnpackGray(ReadOnlySpan<byte> packed, int width, int height)
    {
        var img = new ImageData(width, height);
        var px = img.Pixels;
        for (int i = 0, j = 0; i < px.Length; i += 4, j += 2)
        {
            px[i] = px[i + 1] = px[i + 2] = packed[j];
            px[i + 3] = packed[j + 1];
        }
        return img;
    }

    // Owned by the render backend.
    internal uint GpuId;
    internal int GpuVersion = -1;
    internal TextureWrap GpuWrap;
    internal TextureFilter GpuFilter;
    internal bool GpuGray; // held on the GPU as grey and alpha
    internal Func<Texture, ImageData>? ReadBack;
    internal Action<Texture>? ForgetGpuCopy; // set with the GPU copy: frees it at once

    /// <summary>Frees the window's copy of a picture nothing is meant to draw again (drawing it later uploads it afresh).</summary>
    internal void ForgetOnGpu() => ForgetGpuCopy?.Invoke(this);
}
