/*
 * Takes the smallest gap among several module classes, so the class that spawned most recently
 * decides, and hands it to GapRule. Init reads the gaps and the class list, replacing any earlier
 * list.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"MultipleModuleGap": the gap rule on the smallest module gap of the listed classes.</summary>
public class MultipleModuleGapSectionTrigger : GapSectionTrigger
{
    public int numModuleClasses;
    public readonly List<string> moduleClasses = new();

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadGaps();
        moduleClasses.Clear();
        var classes = node["ModuleClasses"];
        if (classes.IsArray)
        {
            var entries = classes.Children;
            for (var i = 0; i < entries.Count; i++)
                moduleClasses.Add(entries[i].Value);
        }
        numModuleClasses = moduleClasses.Count;
        if (numModuleClasses == 0)
            LevelGenLog.DataError("\"MultipleModuleGap\" without \"ModuleClasses\" is never triggered");
    }

    /// <summary>
    /// Withholds the base class's MinGap and MaxGap setters, so these keys cannot be mapped here.
    /// </summary>
    protected override bool MapsGaps => false;

    public override bool IsTriggeredInternal()
    {
        var context = Context;
        // An empty list has to leave here, because element 0 is read next.
        if (numModuleClasses == 0 || context is null)
            return false;
        var a = context.GetModuleGap(moduleClasses[0]);
        for (var i = 1; i < numModuleClasses; i++)
            a = Math.Min(a, context.GetModuleGap(moduleClasses[i]));
        // With class gaps 7 and 3, minGap 2 and maxGap 5, a is 3 and the chance is 1 / (5 - 3 +
        // 1), one in three.
        return GapRule(a, minGap, maxGap);
    }
}
