using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"StageSetting": a stage-table value by id ("S2_Name" stage table, "H2_Name" hole table).</summary>
public class StageSettingValueInitializer : ValueInitializer<float>
{
    public string IDValue = "";

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("ID", out IDValue, "");
    }

    protected override float GetValueInternal() => GameContext.Instance?.GetStageSettingValue(IDValue) ?? 0f;
}
