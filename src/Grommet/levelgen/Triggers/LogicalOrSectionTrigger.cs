namespace Grommet.LevelGen;

/// <summary>"LogicalOr": the children in order, stopping at the first true one; false with no children.</summary>
public class LogicalOrSectionTrigger : LogicalSectionTrigger
{
    public override bool IsTriggeredInternal()
    {
        for (var i = 0; i < numChildren; i++)
            if (children[i].IsTriggered())
                return true;
        return false;
    }
}
