using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

// Followers tie scene objects together through shared value assets instead of references to each
// other. They run late in the frame, after what they follow has moved.

/// <summary>Publishes the object's world position.</summary>
public sealed class PositionSet : Component
{
    public Vector2X? Ref;

    protected override void LateUpdate()
    {
        if (Ref is not null)
            Ref.Value = new Vector2(Transform.Position.X, Transform.Position.Y);
    }
}

/// <summary>Puts the object at the shared position, keeping its own z.</summary>
public sealed class PositionSync : Component
{
    public Vector2X? Ref;

    protected override void LateUpdate()
    {
        if (Ref is not null)
            Transform.Position = new Vector3(Ref.Value, Transform.Position.Z);
    }
}

/// <summary>Puts the object at the shared position plus an offset, keeping its own z.</summary>
public sealed class PositionSyncOffset : Component
{
    public Vector2X? Ref;
    public Vector2 Offset;

    protected override void LateUpdate()
    {
        if (Ref is not null)
            Transform.Position = new Vector3(Ref.Value + Offset, Transform.Position.Z);
    }
}

/// <summary>Follows the shared position in x only.</summary>
public sealed class PositionSyncX : Component
{
    public Vector2X? Ref;

    protected override void LateUpdate()
    {
        if (Ref is null)
            return;
        var p = Transform.Position;
        Transform.Position = p with { X = Ref.Value.X };
    }
}

/// <summary>A parallax in y: the object moves by <see cref="Rate"/> of how far the shared y is from its starting y.</summary>
public sealed class PositionSyncYRate : Component
{
    public float Rate = 1f;
    public Vector2X? Ref;
    public float baseY;

    protected override void Awake() => baseY = Transform.LocalPosition.Y;

    protected override void LateUpdate()
    {
        if (Ref is null)
            return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = baseY + (Ref.Value.Y - baseY) * Rate };
    }
}

/// <summary>Publishes the object's world position and rotation.</summary>
public sealed class TransformSet : Component
{
    public TransformX? Ref;

    protected override void LateUpdate() => TransformPublish.From(Transform, Ref);
}

/// <summary>Publishes another object's world position and rotation.</summary>
public sealed class TransformSetRelate : Component
{
    public Transform? Target;
    public TransformX? Ref;

    protected override void LateUpdate()
    {
        if (Target is not null)
            TransformPublish.From(Target, Ref);
    }
}

static class TransformPublish
{
    public static void From(Transform source, TransformX? shared)
    {
        if (shared is null)
            return;
        shared.Position = new Vector2(source.Position.X, source.Position.Y);
        shared.Rotation = source.Rotation;
    }
}

/// <summary>Takes the shared position (plus an offset, at z 0) and rotation (turned a further angle about z).</summary>
public sealed class TransformSync : Component
{
    public TransformX? Ref;
    public Vector2 Offset;
    public float RotateOffset;

    protected override void LateUpdate()
    {
        if (Ref is null)
            return;
        Transform.Position = new Vector3(Ref.Position + Offset, 0f);
        // Adding to the z angle of the z-x-y Euler order is a turn about z applied first.
        Transform.Rotation = Ref.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RotateOffset * MathX.Deg2Rad);
    }
}

/// <summary>Scales the object with the camera size, by <see cref="Rate"/> of the change from the base size.</summary>
public sealed class CameraScaleSync : Component
{
    public FloatX? CameraSize;
    public float BaseCameraSize = 25f;
    public float Rate = 1f;

    protected override void Update()
    {
        if (CameraSize is null)
            return;
        if (BaseCameraSize == 0f)
        {
            Log.Error($"[CameraScaleSync] '{Name}' has a base camera size of 0; the scale stays");
            Enabled = false;
            return;
        }
        var f = (BaseCameraSize + (CameraSize.Value - BaseCameraSize) * Rate) / BaseCameraSize;
        Transform.LocalScale = new Vector3(f, f, Transform.LocalScale.Z);
    }
}

/// <summary>Sets the object's draw order and layer once; an object without a renderer is left alone.</summary>
public sealed class RendererSortingLayer : Component
{
    public int SortLayer;
    public string SortingLayerName = "Default";

    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null)
            return;
        renderer.SortingOrder = SortLayer;
        renderer.SortingLayerName = SortingLayerName;
    }
}
