namespace Grommet.LevelGen;

/// <summary>
/// Shared body of the laser kinds: a mappable "Length" (default 1) that stretches the object's bound
/// to the right. Each kind reads it itself, in its own key order, so its mappers keep their order.
/// </summary>
public abstract class LaserSectionItem : SectionItem
{
    public float length;

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "Length" ? MapLength : null);

    protected override void PreProcessBound() => bound.max.X += length - 1f;

    public void MapLength(ValueInitializerBase initializer) => MapInto(initializer, "Length", ref length);
}
