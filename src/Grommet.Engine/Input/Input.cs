using System.Numerics;

namespace Grommet.Engine;

/// <summary>The touch of the current frame: edges, hold and position; the back key.</summary>
public static class Input
{
    static InputState S => GameEngine.Current.Input;

    public static bool TouchDown => S.Sample.Pressed;
    public static bool TouchHeld => S.Sample.Held;
    public static bool TouchUp => S.Sample.Released;

    /// <summary>Pointer in game-view pixels, origin bottom-left, y up.</summary>
    public static Vector2 PointerPosition => S.Sample.Position;

    public static bool BackPressed => S.Sample.Back;

    /// <summary>Kept for the game's switch; a desktop pointer is always single.</summary>
    public static bool MultiTouchEnabled { get; set; }
}

/// <summary>Per-engine input state, polled at the start of each frame.</summary>
public sealed class InputState
{
    internal PointerSample Sample;

    internal InputState(IInputSource? source) => Source = source ?? new ScriptedInput();

    public IInputSource Source { get; set; }

    internal void Poll()
    {
        var next = new PointerSample { Position = Sample.Position };
        Source.Poll(ref next);
        Sample = next;
    }
}
