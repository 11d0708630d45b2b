namespace Grommet.Engine;

/// <summary>
/// Bytes outside the managed heap, freed the moment they are disposed (or, missed, when collected): a
/// picture's copy let go mid-session must not stay behind as a dead array no collection will reach.
/// </summary>
internal sealed unsafe class NativeBytes : IDisposable
{
    byte* _bytes;

    public NativeBytes(int length)
    {
        Length = Math.Max(0, length);
        _bytes = PixelMemory.Alloc(Length);
    }

    ~NativeBytes() => PixelMemory.Free(_bytes, Length);

    public int Length { get; private set; }

    /// <summary>The bytes; keep this object reachable while using it. Empty once disposed.</summary>
    public Span<byte> Span => new(_bytes, Length);

    /// <summary>The first byte, for code that walks them itself; null once disposed.</summary>
    internal byte* Pointer => _bytes;

    public void Dispose()
    {
        var p = _bytes;
        var length = Length;
        _bytes = null;
        Length = 0;
        PixelMemory.Free(p, length);
        GC.SuppressFinalize(this);
    }
}
