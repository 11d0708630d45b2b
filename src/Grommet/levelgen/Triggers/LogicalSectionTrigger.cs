/*
 * Builds the child triggers listed in the data and keeps them in data order for the subclasses,
 * which loop up to numChildren and ask the children through IsTriggered. Init fills the list and
 * sets the count last. PreProcess runs this trigger's own mappers, then passes the call down the
 * tree.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>Shared body of "LogicalAnd" and "LogicalOr": the "Children" triggers, built at load.</summary>
public abstract class LogicalSectionTrigger : SectionTrigger
{
    public int numChildren;
    public readonly List<SectionTrigger> children = new();

    public override void Init(JNode node)
    {
        base.Init(node);
        children.Clear();
        var array = node["Children"];
        if (array.IsArray)
        {
            var elements = array.Children;
            for (var i = 0; i < elements.Count; i++)
            {
                var element = elements[i];
                var trigger = SectionSpawner.Instance?.GetSectionTrigger(element);
                if (trigger is null)
                {
                    // A child that cannot be built counts as a false child.
                    LevelGenLog.DataError($"{GetType().Name}: a child trigger could not be built ({DescribeClass(element)}); it counts as false");
                    // The plain base trigger answers false, so an And holding it cannot fire,
                    // while an Or moves on to the next child.
                    trigger = BuildTape.Take(NewOf<SectionTrigger>.Make);
                }
                children.Add(trigger);
            }
        }
        numChildren = children.Count;
    }

    public override void PreProcess()
    {
        base.PreProcess();
        // This reaches even the children that a subclass loop stops short of; those it does ask
        // are preprocessed again by their own IsTriggered.
        for (var i = 0; i < numChildren; i++)
            children[i].PreProcess();
    }
}
