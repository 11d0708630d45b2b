using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// Keeps an effect object on a target object, late in each frame. <see cref="offset"/> is a point in the
/// target's frame (world units along its turned axes): the course's platforms have their origin at the
/// left end, and their effects sit on the middle.
/// </summary>
public sealed class TransformSyncByTransform : Component
{
    public Animator? Anim;
    public SpriteRenderer? SprRender;
    public Transform? target;
    public Vector2 offset;

    protected override void Awake()
    {
        Anim ??= GetComponent<Animator>();
        SprRender ??= GetComponent<SpriteRenderer>();
    }

    protected override void LateUpdate() => Sync();

    public void Sync()
    {
        if (target is null || !target)
            return;
        var rotation = target.Rotation;
        var shift = Vector3.Transform(new Vector3(offset, 0f), rotation);
        Transform.Position = target.Position + shift;
        Transform.Rotation = rotation;
    }
}
