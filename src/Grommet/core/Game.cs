using Grommet.Engine;

namespace Grommet.Core;

/// <summary>The game controller: run state, start, death, revive, game over and pause.</summary>
public partial class Game : Component
{
    /// <summary>Run state; every change is mirrored into the shared <see cref="GameEnum"/>.</summary>
    public enum State
    {
        MENU = 0,
        PREPARE_PLAYING = 1,
        PLAYING = 2,
        RESULT = 3,
    }
}
