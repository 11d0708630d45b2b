using System.Numerics;

namespace Grommet.Engine;

/// <summary>A <see cref="Shadow"/> drawn four times, at (±x, ±y) of <see cref="Shadow.EffectDistance"/>, outlining the graphic.</summary>
public class Outline : Shadow
{
    internal override void DrawCopies(Graphic graphic, IRenderBackend backend, in Matrix4x4 m, Bounds2D rect, Color color)
    {
        var d = EffectDistance;
        graphic.DrawGeometry(backend, m, rect, new Vector2(d.X, d.Y), color);
        graphic.DrawGeometry(backend, m, rect, new Vector2(d.X, -d.Y), color);
        graphic.DrawGeometry(backend, m, rect, new Vector2(-d.X, d.Y), color);
        graphic.DrawGeometry(backend, m, rect, new Vector2(-d.X, -d.Y), color);
    }
}
