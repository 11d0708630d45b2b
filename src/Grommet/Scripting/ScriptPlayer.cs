using System.Numerics;
using Grommet.Engine;

namespace Grommet.Scripting;

/// <summary>
/// Plays a parsed input script against the clock: touches and the back key go to the scripted input
/// (the engine applies them at the next frame's poll); actions run at once through the given runner.
/// </summary>
public sealed class ScriptPlayer
{
    readonly IReadOnlyList<ScriptCommand> _commands;
    readonly ScriptedInput _input;
    readonly Action<string> _runAction;
    int _next;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, ScriptedInput input, Action<string> runAction)
    {
        _commands = commands;
        _input = input;
        _runAction = runAction;
    }

    /// <summary>Every command has run.</summary>
    public bool Finished => _next >= _commands.Count;

    /// <summary>Runs every command whose time is at or before <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        while (_next < _commands.Count && _commands[_next].Seconds <= seconds)
        {
            var c = _commands[_next++];
            switch (c.Kind)
            {
                case ScriptCommandKind.Press:
                    // Low in the middle of the view: where a thumb holds during play, clear of the HUD's buttons.
                    _input.MoveTo(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
                    _input.Press();
                    break;
                case ScriptCommandKind.Release:
                    _input.Release();
                    break;
                case ScriptCommandKind.Back:
                    _input.Back();
                    break;
                case ScriptCommandKind.Action:
                    _runAction(c.ActionName!);
                    break;
            }
        }
    }
}
