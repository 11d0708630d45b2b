/*
 * Compares the context's last platform type with the configured one, which Init reads and a mapper
 * may replace before each test.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"PlatformType": the last platform was of this type.</summary>
public class PlatformTypeSectionTrigger : SectionTrigger
{
    public PlatformType platformType = PlatformType.NORMAL;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadEnum("PlatformType", out platformType, PlatformType.NORMAL);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "PlatformType" ? MapPlatformType : null);

    public void MapPlatformType(ValueInitializerBase initializer)
    {
        // The mapped value comes as an int and is cast to the enum without a range check.
        if (TryMapValue(initializer, "PlatformType", out int v)) platformType = (PlatformType)v;
    }

    /// <summary>
    /// Without a context the result is false, even while platformType holds its NORMAL default.
    /// </summary>
    public override bool IsTriggeredInternal() =>
        Context is { } context && context.GetLastPlatformType() == platformType;
}
