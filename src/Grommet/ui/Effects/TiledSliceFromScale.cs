using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.UI;

/// <summary>
/// Lets a course item be stretched by its x scale without stretching its art: the scale becomes the
/// width of a tiled sprite and the x scale goes back to 1.
/// </summary>
public class TiledSliceFromScale : Component, ITiledSliceFromScale
{
    public SpriteRenderer? spriteRenderer;

    public void SetTiledSliceFromScale()
    {
        var s = Transform.LocalScale;
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is null)
            return;
        spriteRenderer.Size = new Vector2(s.X, spriteRenderer.Size.Y);
        Transform.LocalScale = new Vector3(1f, s.Y, 1f);
    }
}
