/*
 * Latches calls made between frames as flags that Poll copies out and then clears, while hold and
 * position persist from one poll to the next.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>Input driven by code: each call is applied at the next frame's poll.</summary>
public sealed class ScriptedInput : IInputSource
{
    bool _held;
    bool _pressed;
    bool _released;
    bool _back;
    Vector2 _position;

    public bool IsHeld => _held;

    public void Press()
    {
        if (_held) return;
        _held = true;
        _pressed = true;
    }

    public void Release()
    {
        if (!_held) return;
        _held = false;
        _released = true;
    }

    public void Tap()
    {
        // Starting from up, both edges are set and hold ends false, so one poll reports the whole
        // tap; if already held, only the release edge is added.
        Press();
        Release();
    }

    public void Back() => _back = true;

    public void MoveTo(Vector2 position) => _position = position;

    public void Poll(ref PointerSample sample)
    {
        sample.Held = _held;
        sample.Pressed = _pressed;
        sample.Released = _released;
        sample.Back = _back;
        sample.Position = _position;
        _pressed = _released = _back = false;
    }
}
