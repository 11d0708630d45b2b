using Grommet.Engine;

namespace Grommet.Core;

/// <summary>The start platform: publishes where it ends, which the ship reads.</summary>
public sealed class OnBoardPlatform : Component
{
    // Scene data.
    public FloatX? endOfOnBoardPlatform;

    /// <summary>The platform's drawn sprite; its own renderer when the scene names none.</summary>
    public SpriteRenderer? spriteRenderer;

    protected override void Start()
    {
        var sprite = spriteRenderer ?? GetComponent<SpriteRenderer>();
        if (endOfOnBoardPlatform is null || sprite is null)
        {
            Log.Error($"[OnBoardPlatform] '{Name}' needs its end value and a sprite; the end of the start platform is not set");
            return;
        }
        endOfOnBoardPlatform.Value = Transform.Position.X + sprite.Bounds.Size.X;
    }
}
