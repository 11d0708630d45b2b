namespace Grommet.LevelGen;

/// <summary>Shared keys of the gap triggers: "MinGap" and "MaxGap" (int, default 0).</summary>
public abstract class GapSectionTrigger : SectionTrigger
{
    public int minGap;
    public int maxGap;

    /// <summary>Subclasses call this where the gap keys come in their reading order.</summary>
    protected void ReadGaps()
    {
        ReadInt("MinGap", out minGap, 0);
        ReadInt("MaxGap", out maxGap, 0);
    }

    protected virtual bool MapsGaps => true;

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        var baseSetter = base.GetMapFunction(name);
        if (baseSetter is not null || !MapsGaps)
            return baseSetter;
        return name switch
        {
            "MinGap" => MapMinGap,
            "MaxGap" => MapMaxGap,
            _ => null,
        };
    }

    public void MapMinGap(ValueInitializerBase initializer) => MapInto(initializer, "MinGap", ref minGap);

    public void MapMaxGap(ValueInitializerBase initializer) => MapInto(initializer, "MaxGap", ref maxGap);
}
