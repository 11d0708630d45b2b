using System.Numerics;

namespace Grommet.Engine;

public enum BlendMode { Alpha, Additive, Multiply }

/// <summary>The drawing primitives renderers use, in world units of the camera being drawn.</summary>
public interface IRenderBackend
{
    /// <summary>A textured quad; corners bottom-left, bottom-right, top-right, top-left; uv = (u0, v0, u1, v1), v up.</summary>
    void DrawQuad(Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Color color);

    /// <summary>A quad whose texture repeats <paramref name="tiles"/> times across and up.</summary>
    void DrawQuadTiled(Texture texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Vector2 tiles, Color color);

    void DrawLine(Vector2 a, Vector2 b, float width, Color color);

    void SetBlendMode(BlendMode mode);
}
