using Grommet.Engine;

namespace Grommet.Core;

/// <summary>A tap-gesture stub for a debug menu: its counters are scene data, the press does nothing.</summary>
public class CheatTrigger : Component
{
    public const float TAP_CHEAT_TIME = 2.0f;
    public const int NUMBER_OF_TAP = 3;

    public int CheatTapCount = NUMBER_OF_TAP;
    public float CheatTimer = TAP_CHEAT_TIME;

    public void OnCheatPressed()
    {
    }
}
