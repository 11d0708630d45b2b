namespace Grommet.Engine;

/// <summary>Named sorting layers, drawn in the order they are defined ("Default" first unless redefined).</summary>
public static class SortingLayers
{
    static readonly List<string> s_order = new() { "Default" };

    /// <summary>Replaces the layer order; "Default" is kept where listed, else first.</summary>
    public static void Define(params string[] names)
    {
        s_order.Clear();
        if (Array.IndexOf(names, "Default") < 0)
            s_order.Add("Default");
        s_order.AddRange(names);
    }

    /// <summary>Drawing rank of a layer; unknown names rank as "Default".</summary>
    public static int IndexOf(string name)
    {
        var i = s_order.IndexOf(name);
        return i >= 0 ? i : s_order.IndexOf("Default");
    }

    public static IReadOnlyList<string> Names => s_order;
}
