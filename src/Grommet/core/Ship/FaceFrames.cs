using Grommet.Engine;

namespace Grommet.Core;

/// <summary>The face of the ship as a set of frames shown one at a time on a sprite renderer.</summary>
public sealed class FaceFrames : Component
{
    public SpriteRenderer? Target;
    public readonly List<Sprite?> Frames = new();

    public int Frame { get; private set; }

    protected override void Awake() => Target ??= GetComponent<SpriteRenderer>();

    /// <summary>Shows frame <paramref name="index"/>; an index without a frame (or an empty one) keeps the picture.</summary>
    public void SetFrame(int index)
    {
        Frame = index;
        if (Target is null || index < 0 || index >= Frames.Count || Frames[index] is not { } sprite)
            return;
        Target.Sprite = sprite;
    }
}
