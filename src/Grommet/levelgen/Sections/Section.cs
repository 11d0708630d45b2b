using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// One piece of the course from a section file. The base ("Base") lays no platforms of its own and
/// only picks sub-sections; the laying kinds derive from it. A section steps its active sub-section
/// from inside its own step, and gives its modules a chance after every platform and hole.
/// </summary>
public partial class Section : DynamicValueObject
{
    public enum SectionType { STANDARD = 0, PREDEFINED = 1 }

    /// <summary>Deepest sub-section nesting allowed, so self-nesting data cannot dig without end.</summary>
    public const int MaxNestingDepth = 16;

    public Section? subSection;
    public string typeNameSection = "";
    public int numSubSections;
    public List<SubSectionData>? subSectionDataList;

    // One scratch list for every weighted choice of every section (main thread only).
    static readonly List<(int index, int total)> itemSelectionList = new();

    static readonly Func<List<SubSectionData>> s_newEntryList = static () => new List<SubSectionData>();

    /// <summary>What this section's build made, to build it again from; null when it came from no tape.</summary>
    internal BuildTape? tape;
    /// <summary>Waiting in the spawner's pool for its node to be picked again.</summary>
    internal bool pooled;

    public int numCreatedPlatforms;
    public int numCreatedSubSections;
    public int numCreatedModules;
    public bool isDeactiveModuleOnHole;

    // The section this one runs inside, and how deep; for the nesting guard only.
    Section? parentSection;
    int nestingDepth;

    public override void Init(JNode node)
    {
        base.Init(node);
        subSection = null;
        parentSection = null;
        nestingDepth = 0;
        numCreatedPlatforms = 0;
        numCreatedSubSections = 0;
        numCreatedModules = 0;
        isDeactiveModuleOnHole = false;
        shuffleBagItemsGroup.Clear();
        ReadString("SectionType", out typeNameSection, "");
        if (node.HasKey("SubSections"))
        {
            var elements = node["SubSections"].Children;
            subSectionDataList = BuildTape.Take(s_newEntryList);
            subSectionDataList.Clear();
            for (var i = 0; i < elements.Count; i++)
            {
                var element = elements[i];
                var entry = BuildTape.Take(NewOf<SubSectionData>.Make);
                entry.Init(element);
                subSectionDataList.Add(entry);
            }
            numSubSections = subSectionDataList.Count;
        }
        else
        {
            numSubSections = 0;
            subSectionDataList = null;
        }
        InitModules(node);
        ReadInt("ShuffleBag", out var shuffleBag, 0);
        isShuffleBag = shuffleBag != 0;
        if (GameContext.Instance is { FileDebugOn: true } context)
            context.FileDebug(node["_name"].Value + ":" + node.ToString());
    }

    /// <summary>One generation step at the cursor <paramref name="position"/>; returns the section current afterwards.</summary>
    public Section Update(ref Vector2 position)
    {
        var context = GameContext.Instance;
        if (subSection is not null)
        {
            subSection.Update(ref position);
            LinkPlatform(ref position);
            if (subSection.HasEnded())
            {
                context?.RegisterEndSectionType(typeNameSection);
                numCreatedPlatforms++;
                var done = subSection;
                subSection = null;
                SectionSpawner.Instance?.Release(done);
            }
            return this;
        }

        var chosen = GetSubSection(out var isEnd);
        if (chosen is not null)
        {
            AddDebugInfo(position, chosen.GetName());
            if (HasEnded())
            {
                SpawnPlatform(ref position);
                context?.RegisterEndSectionType(typeNameSection);
                LinkPlatform(ref position);
            }
            if (isEnd)
            {
                context?.RegisterEndSectionType(typeNameSection);
                chosen.parentSection = parentSection;
                chosen.nestingDepth = nestingDepth;
                return chosen;
            }
            subSection = chosen;
            return this;
        }

        SpawnPlatform(ref position);
        LinkPlatform(ref position);
        context?.RegisterEndSectionType(typeNameSection);
        return this;
    }

    /// <summary>The weighted choice among the entries that are candidates now; null when none is.</summary>
    public Section? GetSubSection(out bool isEnd)
    {
        isEnd = false;
        var entries = subSectionDataList;
        if (entries is null)
            return null;
        var choices = itemSelectionList;
        choices.Clear();
        var total = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            entry.PreProcess();
            if (entry.IsValid())
            {
                total += entry.GetValue();
                choices.Add((i, total));
            }
        }
        if (choices.Count == 0)
            return null;
        var r = RandomUtils.Range(0, total);
        for (var k = 0; k < choices.Count; k++)
        {
            if (choices[k].total <= r)
                continue;
            var entry = entries[choices[k].index];
            isEnd = entry.IsAtEnd();
            entry.PostSelect();
            numCreatedSubSections++;
            var section = entry.GetSection();
            if (section is null)
            {
                isEnd = false;
                return null; // reported by the spawner; this step goes on without a sub-section
            }
            if (!isEnd && !MayNest(section))
                return null;
            if (!isEnd)
            {
                section.parentSection = this;
                section.nestingDepth = nestingDepth + 1;
            }
            return section;
        }
        return null;
    }

    /// <summary>Refuses a sub-section that would run inside a section of its own name, or too deep.</summary>
    bool MayNest(Section candidate)
    {
        if (nestingDepth + 1 > MaxNestingDepth)
        {
            LevelGenLog.DataError($"Sub-sections of '{GetName()}' nest deeper than {MaxNestingDepth}; '{candidate.GetName()}' is not started");
            return false;
        }
        var name = candidate.GetName();
        if (name == UnknownName)
            return true;
        for (var s = this; s is not null; s = s.parentSection)
        {
            if (s.GetName() == name)
            {
                LevelGenLog.DataError($"Section '{name}' would run inside itself; the sub-section is not started");
                return false;
            }
        }
        return true;
    }

    /// <summary>Lays one platform (if this kind has one to lay), then gives the platform modules their chance.</summary>
    public PlatformSectionItem? SpawnPlatform(ref Vector2 position)
    {
        ExecuteValueMappers("Platform");
        var item = SpawnPlatformInternal(ref position);
        if (item is not null)
        {
            GameContext.Instance?.RegisterPlatform(item.GetPlatformType(), position, item.GetLength(), item.gameObject, item.GetPlatformSize());
            position.X += item.GetLength();
            numCreatedPlatforms++;
        }
        CheckModule(SectionPlacementType.PLATFORM);
        return item;
    }

    /// <summary>The hole after a platform, then the hole modules' chance.</summary>
    public void LinkPlatform(ref Vector2 position)
    {
        ExecuteValueMappers("Hole");
        var h = GetHoleLength();
        GameContext.Instance?.RegisterLastHoleSize(h);
        if (subSection is not null && subSection.isDeactiveModuleOnHole)
            return;
        position.X += h;
        CheckModule(SectionPlacementType.HOLE);
    }

    public virtual SectionType GetSectionType() => SectionType.STANDARD;

    public virtual bool HasEnded() => subSection is null;

    public virtual float GetHoleLength() => 0f;

    /// <summary>Lays this kind's next platform, possibly moving the cursor first; the base lays none.</summary>
    public virtual PlatformSectionItem? SpawnPlatformInternal(ref Vector2 position) => null;

    const string UnknownName = "unknown";

    public string GetName() => root.HasKey("_name") ? root["_name"].Value : UnknownName;

    public void AddDebugInfo(Vector2 position, string info) =>
        GameContext.Instance?.AddDebugItemInfo(position + new Vector2(0f, 5f), position + new Vector2(0f, 15f), info, Color.Red, 0f);

    public bool IsInSubSection() => subSection is not null;

    public int GetNumCreatedPlatforms() => numCreatedPlatforms;

    public int GetNumCreatedSubSections() => numCreatedSubSections;

    public int GetNumCreatedModules() => numCreatedModules;

    public int GetNumPlatformsFromStartSubSection() => 0;
}
