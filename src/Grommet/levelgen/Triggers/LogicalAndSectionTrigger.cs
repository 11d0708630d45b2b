namespace Grommet.LevelGen;

/// <summary>"LogicalAnd": every child in order, stopping at the first false one; true with no children.</summary>
public class LogicalAndSectionTrigger : LogicalSectionTrigger
{
    public override bool IsTriggeredInternal()
    {
        for (var i = 0; i < numChildren; i++)
            if (!children[i].IsTriggered())
                return false;
        return true;
    }
}
