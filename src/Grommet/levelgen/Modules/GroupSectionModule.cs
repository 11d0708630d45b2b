/*
 * Picks one nested module by weight and spawns it. Prepare filters the entries, draws one and
 * keeps it in currentModule; SpawnInternal then consumes it, so each spawn needs a successful
 * Prepare before it.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A weighted choice among nested modules, made in <see cref="Prepare"/> and spawned next.</summary>
public class GroupSectionModule : SectionModule
{
    public int numItems;
    public readonly List<CountSectionModuleObject> items = new();
    /// <summary>
    /// Holds the entry's index in items and the running total of counts up to and including it.
    /// </summary>
    readonly List<(int index, int total)> itemSelectionList = new();
    public SectionModule? currentModule;

    public override void Init(JNode node)
    {
        base.Init(node);
        items.Clear();
        currentModule = null;
        var elements = node["Items"].Children;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var entry = BuildTape.Take(NewOf<CountSectionModuleObject>.Make);
            entry.Init(element);
            items.Add(entry);
        }
        numItems = items.Count;
    }

    public override bool Prepare(SectionPlacementType placementType)
    {
        // The group's own trigger, placement and limit are checked before any nested module is
        // asked.
        if (!base.Prepare(placementType))
            return false;
        itemSelectionList.Clear();
        currentModule = null;
        if (numItems == 0)
            return false;
        var total = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var entry = items[i];
            entry.PreProcess();
            if (entry.module is not null && entry.module.Prepare(placementType))
            {
                total += entry.count;
                itemSelectionList.Add((i, total));
            }
        }
        if (itemSelectionList.Count == 0)
            return false;
        // Counts 2, 0 and 3 give totals 2, 2 and 5. A draw of 1 picks the first entry; a draw of 2
        // passes both 2s and picks the third.
        var r = RandomUtils.Range(0, total);
        for (var k = 0; k < itemSelectionList.Count; k++)
        {
            if (itemSelectionList[k].total > r)
            {
                currentModule = items[itemSelectionList[k].index].module;
                return true;
            }
        }
        return false;
    }

    public override bool SpawnInternal(out Vector2 position, out string spawnedClass)
    {
        var module = currentModule;
        // Cleared before spawning so that one pick cannot be spawned twice.
        currentModule = null;
        if (module is null)
        {
            position = Vector2.Zero;
            spawnedClass = "";
            return false;
        }
        // Goes through Spawn rather than SpawnInternal so that the nested module's count, which
        // its limit is checked against, also rises.
        return module.Spawn(out position, out spawnedClass);
    }
}
