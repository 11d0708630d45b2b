/*
 * Builds a section's modules and picks which of them to place. Init calls InitModules, which sorts
 * the modules by class, cuts the list into index ranges and gives each range a bag of used marks.
 * SpawnPlatform and LinkPlatform then call CheckModule, which makes a weighted choice in each
 * range and hands the winner to SpawnModule. Ranges and bags hold positions in the modules list,
 * so that list must keep its order once InitModules is done.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

// Modules grouped by class, groups ordered by priority; each group places at most one module per check.
public partial class Section
{
    /// <summary>A run of modules of one class in <see cref="modules"/>: [startPos, endPos) and its priority.</summary>
    public struct ModuleGroupData
    {
        public int startPos;
        public int endPos;
        public int priority;
    }

    /// <summary>Which modules of a group were chosen since the bag was last refilled, by module index.</summary>
    public struct ShuffleBagItems
    {
        public Dictionary<int, bool> items;
    }

    static readonly Func<List<SectionModule>> s_newModuleList = static () => new List<SectionModule>();
    static readonly Func<Dictionary<int, bool>> s_newBag = static () => new Dictionary<int, bool>();

    public int numModules;
    public List<SectionModule>? modules;
    public int numModuleGroups;
    public readonly List<ModuleGroupData> moduleGroupList = new();
    /// <summary>
    /// Keyed by position in moduleGroupList, so a group and its bag have to move together.
    /// </summary>
    public readonly Dictionary<int, ShuffleBagItems> shuffleBagItemsGroup = new();
    public bool isShuffleBag;

    void InitModules(JNode node)
    {
        // This list outlives a rebuild of the section, so old groups are dropped here; Init has
        // already cleared the bags.
        moduleGroupList.Clear();
        numModuleGroups = 0;
        if (!node.HasKey("Modules"))
        {
            numModules = 0;
            modules = null;
            return;
        }
        var elements = node["Modules"].Children;
        modules = BuildTape.Take(s_newModuleList);
        modules.Clear();
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var module = SectionSpawner.Instance?.GetSectionModule(element);
            // A module that could not be built is left out, which keeps the indexes free of gaps.
            if (module is not null)
                modules.Add(module);
        }
        numModules = modules.Count;

        // Brings modules of the same class next to each other, which the range scan below depends
        // on.
        for (var i = 0; i < modules.Count; i++)
        {
            for (var j = i + 1; j < modules.Count; j++)
            {
                if (string.CompareOrdinal(modules[i].moduleClass, modules[j].moduleClass) > 0)
                    (modules[i], modules[j]) = (modules[j], modules[i]);
            }
        }

        var start = 0;
        while (start < modules.Count)
        {
            var moduleClass = modules[start].moduleClass;
            var end = start + 1;
            while (end < modules.Count && modules[end].moduleClass == moduleClass)
                end++;
            var bag = BuildTape.Take(s_newBag);
            bag.Clear();
            // Keys are indexes into the whole modules list, not offsets in the group: a group [2,
            // 5) has keys 2, 3 and 4.
            for (var k = start; k < end; k++)
                bag[k] = false;
            shuffleBagItemsGroup[moduleGroupList.Count] = new ShuffleBagItems { items = bag };
            moduleGroupList.Add(new ModuleGroupData
            {
                startPos = start,
                endPos = end,
                priority = SectionSpawner.Instance?.GetModulePriority(moduleClass) ?? 0,
            });
            start = end;
        }
        numModuleGroups = moduleGroupList.Count;

        // Sorts by falling priority, swapping the bags along with the groups; otherwise
        // CheckModule would look up indexes missing from the bag.
        for (var a = 0; a < moduleGroupList.Count; a++)
        {
            for (var b = a + 1; b < moduleGroupList.Count; b++)
            {
                if (moduleGroupList[a].priority >= moduleGroupList[b].priority)
                    continue;
                (moduleGroupList[a], moduleGroupList[b]) = (moduleGroupList[b], moduleGroupList[a]);
                (shuffleBagItemsGroup[a], shuffleBagItemsGroup[b]) = (shuffleBagItemsGroup[b], shuffleBagItemsGroup[a]);
            }
        }
    }

    /// <summary>Offers every module group, highest priority first, the chance to place one module.</summary>
    public void CheckModule(SectionPlacementType placementType)
    {
        var list = modules;
        if (list is null)
            return;
        // This scratch list is shared by all sections, so nothing called between filling and
        // reading it may make another weighted choice.
        var choices = itemSelectionList;
        for (var g = 0; g < moduleGroupList.Count; g++)
        {
            var group = moduleGroupList[g];
            var bag = shuffleBagItemsGroup[g].items;
            choices.Clear();
            var total = 0;

            var allMarked = true;
            for (var i = group.startPos; i < group.endPos; i++)
            {
                if (!bag[i])
                {
                    allMarked = false;
                    break;
                }
            }
            // A used-up bag is refilled before the choice, so the module placed last can come up
            // again at once.
            if (allMarked)
            {
                for (var i = group.startPos; i < group.endPos; i++)
                    bag[i] = false;
            }

            for (var i = group.startPos; i < group.endPos; i++)
            {
                var module = list[i];
                module.ExecuteAllValueMappers();
                // Prepare runs for every module, even one the bag then leaves out.
                if (module.Prepare(placementType) && !(isShuffleBag && bag[i]))
                {
                    total += module.value;
                    choices.Add((i, total));
                }
            }
            // With the bag on, this also happens while the unmarked modules are not ready: the
            // group places nothing and the refill waits for them.
            if (choices.Count == 0)
                continue;
            // Running totals turn values into shares: values 2, 3 and 5 give totals 2, 5 and 10,
            // and r = 4 picks the second, the first total above r. A value of 0 adds no share.
            var r = RandomUtils.Range(0, total);
            for (var k = 0; k < choices.Count; k++)
            {
                if (choices[k].total <= r)
                    continue;
                var index = choices[k].index;
                // Marked before the spawn, so a module whose spawn fails still counts as used in
                // the bag.
                bag[index] = true;
                SpawnModule(list[index], placementType);
                break;
            }
        }
    }

    /// <summary>Spawns the module and, on success, counts it and records it in the context.</summary>
    public void SpawnModule(SectionModule module, SectionPlacementType placementType)
    {
        if (!module.SpawnInternal(out var position, out var spawnedClass))
            return;
        module.count++;
        GameContext.Instance?.RegisterModule(spawnedClass, position, placementType);
        numCreatedModules++;
    }
}
