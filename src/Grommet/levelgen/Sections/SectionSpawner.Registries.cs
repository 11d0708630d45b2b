/*
 * Fills six lookup tables that map a text key to a factory, one table for each family of level
 * generator objects: sections, triggers, modules, placements, items and value initializers. The
 * constructor of the spawner calls RegisterAll once, so the tables are ready before the new
 * spawner loads or steps a section. Registering builds none of these objects; a constructor runs
 * only when a factory is invoked, and each invocation gives a fresh object with its own state. A
 * new class becomes available by key once it has an entry in the table of its family.
 */
namespace Grommet.LevelGen;

public sealed partial class SectionSpawner
{
    /// <summary>
    /// Keys compare ordinally, so case and spelling must match exactly: "Standard" is found,
    /// "standard" is not. The readonly modifier fixes the dictionary object, not its entries.
    /// Because the families have separate tables, one key can serve in several of them without a
    /// clash.
    /// </summary>
    public readonly Dictionary<string, Func<Section>> sectionTypeMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Func<SectionTrigger>> sectionTriggerTypeMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Func<SectionModule>> sectionModuleTypeMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Func<SectionPlacement>> sectionPlacementTypeMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Func<SectionItem>> sectionItemTypeMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Func<ValueInitializerBase>> valueInitializerTypeMap = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs once per spawner. Add throws ArgumentException on a key that is already present, so a
    /// second call on the same filled tables would fail at the first entry, and a key repeated
    /// within one table fails while the spawner is being constructed. The order of the entries does
    /// not matter.
    /// </summary>
    void RegisterAll()
    {
        // The one section key that is not a prefix of its class name: "Base" builds the plain
        // Section, which StandardSection extends.
        sectionTypeMap.Add("Base", () => new Section());
        sectionTypeMap.Add("Standard", () => new StandardSection());
        sectionTypeMap.Add("Predefined", () => new PredefinedSection());

        sectionTriggerTypeMap.Add("PlatformGap", () => new PlatformGapSectionTrigger());
        sectionTriggerTypeMap.Add("PlatformType", () => new PlatformTypeSectionTrigger());
        sectionTriggerTypeMap.Add("ModuleGap", () => new ModuleGapSectionTrigger());
        sectionTriggerTypeMap.Add("MultipleModuleGap", () => new MultipleModuleGapSectionTrigger());
        sectionTriggerTypeMap.Add("SubSectionGap", () => new SubSectionGapSectionTrigger());
        sectionTriggerTypeMap.Add("SubSectionTypeGap", () => new SubSectionTypeGapSectionTrigger());
        sectionTriggerTypeMap.Add("ModuleClass", () => new ModuleClassSectionTrigger());
        sectionTriggerTypeMap.Add("LogicalNot", () => new LogicalNotSectionTrigger());
        sectionTriggerTypeMap.Add("LogicalAnd", () => new LogicalAndSectionTrigger());
        sectionTriggerTypeMap.Add("LogicalOr", () => new LogicalOrSectionTrigger());
        sectionTriggerTypeMap.Add("Equal", () => new EqualSectionTrigger());
        sectionTriggerTypeMap.Add("EqualInt", () => new EqualIntSectionTrigger());
        sectionTriggerTypeMap.Add("Less", () => new LessSectionTrigger());
        sectionTriggerTypeMap.Add("LessInt", () => new LessIntSectionTrigger());
        sectionTriggerTypeMap.Add("Greater", () => new GreaterSectionTrigger());
        sectionTriggerTypeMap.Add("GreaterInt", () => new GreaterIntSectionTrigger());
        // SubSectionData.IsAtEnd tests for the type EndSectionTrigger, not for this key, so an
        // entry hands the course over only if the factory builds that type or one derived from it.
        sectionTriggerTypeMap.Add("End", () => new EndSectionTrigger());

        // "Predefined" is also a section key. The table that is searched decides whether the
        // result is a PredefinedSection or a PredefinedSectionModule.
        sectionModuleTypeMap.Add("Predefined", () => new PredefinedSectionModule());
        sectionModuleTypeMap.Add("Group", () => new GroupSectionModule());

        sectionPlacementTypeMap.Add("Platform", () => new PlatformSectionPlacement());
        sectionPlacementTypeMap.Add("Hole", () => new HoleSectionPlacement());
        sectionPlacementTypeMap.Add("Module", () => new ModuleSectionPlacement());

        // StandardSection asks for its base platform with "Platform" and accepts only a
        // PlatformSectionItem, so another type under this key can make its Init throw.
        sectionItemTypeMap.Add("Platform", () => new PlatformSectionItem());
        sectionItemTypeMap.Add("LaserRod", () => new LaserRodSectionItem());
        sectionItemTypeMap.Add("LaserTunnel", () => new LaserTunnelSectionItem());
        sectionItemTypeMap.Add("LaserGate", () => new LaserGateSectionItem());
        sectionItemTypeMap.Add("MeteorTrap", () => new MeteorTrapSectionItem());

        valueInitializerTypeMap.Add("StageSetting", () => new StageSettingValueInitializer());
        valueInitializerTypeMap.Add("StageSettingInt", () => new StageSettingIntValueInitializer());
        valueInitializerTypeMap.Add("HoleTableLookup", () => new HoleTableLookupValueInitializer());
        // The whole key is matched, so "RandomRange", "RandomRangeInt" and "RandomRange2D" lead to
        // three unrelated entries, and none of them falls back to another.
        valueInitializerTypeMap.Add("RandomRange", () => new RandomRangeValueInitializer());
        valueInitializerTypeMap.Add("RandomAbsRange", () => new RandomAbsRangeValueInitializer());
        valueInitializerTypeMap.Add("RandomRangeInt", () => new RandomRangeIntValueInitializer());
        valueInitializerTypeMap.Add("RandomRange2D", () => new RandomRange2DValueInitializer());
        valueInitializerTypeMap.Add("RandomGroup", () => new RandomGroupValueInitializer());
        valueInitializerTypeMap.Add("RandomGroupInt", () => new RandomGroupIntValueInitializer());
        valueInitializerTypeMap.Add("RandomGroupString", () => new RandomGroupStringValueInitializer());
        valueInitializerTypeMap.Add("Function", () => new FunctionValueInitializer());
        valueInitializerTypeMap.Add("FunctionInt", () => new FunctionIntValueInitializer());
        valueInitializerTypeMap.Add("Function2D", () => new Function2DValueInitializer());
        valueInitializerTypeMap.Add("FunctionString", () => new FunctionStringValueInitializer());
        valueInitializerTypeMap.Add("Switch", () => new SwitchValueInitializer());
        valueInitializerTypeMap.Add("Add", () => new AddValueInitializer());
        valueInitializerTypeMap.Add("Sub", () => new SubValueInitializer());
        valueInitializerTypeMap.Add("Mul", () => new MulValueInitializer());
        valueInitializerTypeMap.Add("Div", () => new DivValueInitializer());
        valueInitializerTypeMap.Add("Min", () => new MinValueInitializer());
        valueInitializerTypeMap.Add("MinGroup", () => new MinGroupValueInitializer());
        valueInitializerTypeMap.Add("Max", () => new MaxValueInitializer());
        valueInitializerTypeMap.Add("MaxGroup", () => new MaxGroupValueInitializer());
    }
}
