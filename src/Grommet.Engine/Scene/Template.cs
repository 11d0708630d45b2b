using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A template ("prefab"): a builder registered under a resource path that creates an object tree.
/// Every component of one instantiation gets Awake before any of them gets OnEnable or Start.
/// A copy's root is named after the builder's root followed by "(Clone)".
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    public Template(string path, Func<GameObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        var lifecycle = GameEngine.Current.Lifecycle;
        lifecycle.BeginBatch();
        GameObject root;
        try
        {
            root = Build();
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays);
        }
        finally
        {
            lifecycle.EndBatch();
        }
        return root;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var lifecycle = GameEngine.Current.Lifecycle;
        lifecycle.BeginBatch();
        GameObject root;
        try
        {
            root = Build();
            if (parent is not null)
                root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            lifecycle.EndBatch();
        }
        return root;
    }

    GameObject Build()
    {
        var root = _build();
        root.Name += "(Clone)";
        return root;
    }

    public override string ToString() => Path;
}
