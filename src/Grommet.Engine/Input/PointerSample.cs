using System.Numerics;

namespace Grommet.Engine;

/// <summary>What an input source saw since the last poll.</summary>
public struct PointerSample
{
    /// <summary>The touch (left button or Space) is down now.</summary>
    public bool Held;
    /// <summary>The touch went down since the last poll (even if it went up again).</summary>
    public bool Pressed;
    /// <summary>The touch went up since the last poll.</summary>
    public bool Released;
    /// <summary>Pointer in game-view pixels, origin bottom-left, y up.</summary>
    public Vector2 Position;
    /// <summary>The back key (Escape) was pressed.</summary>
    public bool Back;
}
