using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Position (with z for ordering), rotation and scale, local to the parent. The world is y-up;
/// 2D rotation is degrees about z (<see cref="EulerZ"/>), the quaternion is there where 3D is asked.
/// </summary>
public sealed class Transform : Component
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    // The engine's own walks (component searches run every frame by some callers): a foreach over the
    // list itself uses its struct enumerator, where one over IReadOnlyList boxes one per node.
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>Bumped on every local change; lets physics and renderers notice moves cheaply.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    /// <summary>Local rotation in degrees about z.</summary>
    public float LocalEulerZ
    {
        get => ZDegrees(_localRotation);
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathX.Deg2Rad);
    }

    /// <summary>A zero z scale (2D objects often carry one) counts as 1 here, so the matrix stays invertible.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale.X, _localScale.Y, _localScale.Z == 0f ? 1f : _localScale.Z) *
        Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>The world position's x and y.</summary>
    public Vector2 Position2D
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set => Position = new Vector3(value, Position.Z);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>World rotation in degrees about z.</summary>
    public float EulerZ
    {
        get => ZDegrees(Rotation);
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathX.Deg2Rad);
    }

    /// <summary>World scale as the product of the chain (exact without skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent || parent == this)
            return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
            {
                Log.Error($"[Engine] '{Name}' cannot be parented under its own child '{parent!.Name}'");
                return;
            }

        var go = GameObject;
        var wasActive = go.ActiveInHierarchy;
        var scene = Root.GameObject.OwnerScene; // an unparented object stays in its root's scene
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
            go.Engine.Scenes.RemoveRoot(go);
        else
            Parent._children.Remove(this);

        Parent = parent;
        if (parent is null)
            go.Engine.Scenes.AddRoot(go, scene);
        else
        {
            parent._children.Add(this);
            go.OwnerScene = null;
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Version++;

        var nowActive = go.ActiveInHierarchy;
        if (wasActive != nowActive)
            go.Engine.Lifecycle.HierarchyActiveChanged(go, nowActive);
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Engine.Scenes.RootIndex(GameObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Engine.Scenes.SetRootIndex(GameObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a descendant by "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
                return c;
            var d = c.FindDeep(name);
            if (d is not null)
                return d;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
            Parent._children.Remove(this);
        Parent = null;
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    static float ZDegrees(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * MathX.Rad2Deg;
}
