using Grommet.Core;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The hourly free chest: coins in parts, each with its own wait. No configuration or day list is
/// read and nothing is saved, so no part is ever due.
/// </summary>
public sealed class HourlyReward
{
    DateTime TimeToNextReward = DateTime.MinValue;

    /// <summary>The next chest time on the synchronised clock.</summary>
    public DateTime m_TimeToNextReward
    {
        get => TimeToNextReward;
        set
        {
            TimeToNextReward = value;
            UIPackage.Instance.SetData("HourlyReward_TimeToNextReward", value);
        }
    }

    public void Init() => TimeToNextReward = DateTime.MinValue;

    /// <summary>The configuration reader; returns <see cref="GameDB.ERROR_CODE.SUCCESS"/>.</summary>
    public int LoadConfig() => (int)GameDB.ERROR_CODE.SUCCESS;

    public void LoadSave()
    {
    }

    public string GetSaveString() => "";

    /// <summary>Opens the head part when it is due; its coins, 0 when none is due.</summary>
    public int OpenFreeChest() => 0;

    public DateTime GetTimeToNextReward() => TimeToNextReward;
}
