using System.Numerics;
using Raylib_cs;

namespace Grommet.Engine;

/// <summary>The window's touch: left mouse button or Space; Escape is the back key.</summary>
internal sealed class RaylibInput : IInputSource
{
    bool _prevHeld;

    /// <summary>The game view inside the window, from the top-left (set by the host each frame).</summary>
    public (int x, int y, int w, int h) View { get; set; }

    public void Poll(ref PointerSample s)
    {
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var held = mouseDown || Raylib.IsKeyDown(KeyboardKey.Space);
        // A click shorter than a frame shows as pressed while already up again.
        var blip = Raylib.IsMouseButtonPressed(MouseButton.Left) && !held;
        s.Held = held;
        s.Pressed = (held && !_prevHeld) || blip;
        s.Released = (!held && _prevHeld) || blip;
        _prevHeld = held;
        var m = Raylib.GetMousePosition();
        var (x, y, _, h) = View;
        s.Position = new Vector2(m.X - x, y + h - m.Y);
        s.Back = Raylib.IsKeyPressed(KeyboardKey.Escape);
    }
}
