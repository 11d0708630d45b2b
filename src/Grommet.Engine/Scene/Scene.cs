namespace Grommet.Engine;

/// <summary>An open scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public int RootCount => Roots.Count;
    public IReadOnlyList<GameObject> RootObjects => Roots;

    public override string ToString() => Name;
}
