using System.Numerics;

namespace Grommet.Engine;

/// <summary>The single pointer as the UI handlers see it. Positions are game-view pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object that took the press (down or click handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    public bool Dragging { get; internal set; }
}
