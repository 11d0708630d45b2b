namespace Grommet.Engine;

/// <summary>A reusable primitive list so bounds and queries allocate nothing. Main thread only.</summary>
internal static class ShapeScratch
{
    [ThreadStatic] static List<ShapePrimitive>? s_list;

    public static List<ShapePrimitive> Get()
    {
        var list = s_list ??= new List<ShapePrimitive>(8);
        list.Clear();
        return list;
    }
}
