using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"LogicalNot": the negation of "Child". A child that could not be built makes it false.</summary>
public class LogicalNotSectionTrigger : SectionTrigger
{
    public SectionTrigger? child;

    public override void Init(JNode node)
    {
        base.Init(node);
        child = SectionSpawner.Instance?.GetSectionTrigger(node["Child"]);
        if (child is null)
            LevelGenLog.DataError($"\"LogicalNot\" without a usable \"Child\" ({DescribeClass(node["Child"])}); it is never triggered");
    }

    public override void PreProcess()
    {
        base.PreProcess();
        child?.PreProcess();
    }

    public override bool IsTriggeredInternal() => child is not null && !child.IsTriggered();
}
