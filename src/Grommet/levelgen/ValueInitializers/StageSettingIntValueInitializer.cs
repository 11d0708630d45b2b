/*
 * Keeps the "ID" read at Init and looks it up in the current game context at every request;
 * without a context the result is 0.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"StageSettingInt": a stage-table value truncated toward zero.</summary>
public class StageSettingIntValueInitializer : ValueInitializer<int>
{
    public string IDValue = "";

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("ID", out IDValue, "");
    }

    protected override int GetValueInternal() => (int)(GameContext.Instance?.GetStageSettingValue(IDValue) ?? 0f);
}
