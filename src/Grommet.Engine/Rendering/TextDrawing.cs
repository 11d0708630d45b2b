/*
 * Turns a string into one atlas quad per visible glyph. Draw counts the lines first to centre the
 * block vertically, then walks the text again, measuring each line for its alignment and moving a
 * pen along x. Corners are worked out in local space and carried to the world by the matrix.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>Lays glyph quads out in a local frame (y up, lines centred on the origin) and draws them.</summary>
public static class TextDrawing
{
    public static void Draw(IRenderBackend backend, Font font, string text, float size, Color color, TextAlignment align, Matrix4x4 toWorld)
    {
        var scale = size / font.BaseSize;
        var lineH = size * 1.2f;
        var lines = 1;
        foreach (var ch in text)
            if (ch == '\n') lines++;
        // With size 1 and two lines, lineH is 1.2, so y starts at 1.2 and the second line's top is
        // 0.
        var y = lines * lineH / 2f; // top of the first line
        var start = 0;
        var atlas = font.Atlas;
        float aw = atlas.Width, ah = atlas.Height;
        // Runs one step past the end so the last line, which has no '\n' after it, is drawn too.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            var line = text.AsSpan(start, i - start);
            var w = font.MeasureLine(line, size);
            var x = align switch { TextAlignment.Left => 0f, TextAlignment.Right => -w, _ => -w / 2f };
            var baseTop = y - (lineH - size) / 2f;
            for (var k = 0; k < line.Length; k++)
            {
                var cp = Font.ReadCodepoint(line, ref k);
                // A missing glyph takes no room, while an empty one still advances the pen below.
                if (!font.TryGetGlyph(cp, out var g))
                    continue;
                if (g.Width > 0 && g.Height > 0)
                {
                    var gx = x + g.OffsetX * scale;
                    var gyTop = baseTop - g.OffsetY * scale;
                    var gw = g.Width * scale;
                    var gh = g.Height * scale;
                    var bl = Vector2.Transform(new Vector2(gx, gyTop - gh), toWorld);
                    var br = Vector2.Transform(new Vector2(gx + gw, gyTop - gh), toWorld);
                    var tr = Vector2.Transform(new Vector2(gx + gw, gyTop), toWorld);
                    var tl = Vector2.Transform(new Vector2(gx, gyTop), toWorld);
                    // Atlas rows count downwards but v runs upwards, hence the 1 - on both v
                    // values.
                    var uv = new Vector4(g.AtlasX / aw, 1f - (g.AtlasY + g.Height) / ah, (g.AtlasX + g.Width) / aw, 1f - g.AtlasY / ah);
                    backend.DrawQuad(atlas, bl, br, tr, tl, uv, color);
                }
                x += g.Advance * scale;
            }
            y -= lineH;
            start = i + 1;
        }
    }
}
