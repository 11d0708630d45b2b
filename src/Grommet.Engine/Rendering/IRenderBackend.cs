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

    /// <summary>
    /// Indexed triangles with a colour and a uv (v up) per vertex (meshes, lines, trails). Indices that
    /// point outside the vertices are skipped. The default draws each triangle as a flat quad.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        var n = positions.Length;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                continue;
            var col = a < colors.Length ? colors[a] : Color.White;
            DrawQuad(texture, positions[a], positions[b], positions[c], positions[c], new Vector4(0, 0, 1, 1), col);
        }
    }
}
