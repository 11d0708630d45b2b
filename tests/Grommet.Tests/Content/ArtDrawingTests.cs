using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;

namespace Grommet.Tests.Content;

/// <summary>
/// The start-up draws its art on worker threads, a large picture's rows at once: that is only sound
/// while every generator depends on nothing but its own inputs. Each sprite drawn that way must come
/// out pixel for pixel as drawn alone, row by row, on the test's own thread.
/// </summary>
public sealed class ArtDrawingTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose()
    {
        ImageData.AllowParallel = true;
        Sprites.Clear();
        _game.Dispose();
    }

    static Dictionary<string, byte[]> DrawAll(bool onWorkers)
    {
        Sprites.Clear();
        GameContent.RegisterAll();
        UIArt.RegisterSky();
        ImageData.AllowParallel = onWorkers;
        var paths = Sprites.Paths.Order(StringComparer.Ordinal).ToList();
        // A generator that takes another sprite may make that one first: fewer are started than asked.
        if (onWorkers)
            Assert.InRange(Sprites.Prepare(_ => true), paths.Count / 2, paths.Count);
        return paths.ToDictionary(p => p, p => Sprites.Get(p) is { } s ? Cut(s) : []);
    }

    // The sprite's own rectangle of its texture (two sprites may share one picture).
    static byte[] Cut(Sprite s)
    {
        var image = s.Texture.Image;
        var (x0, y0, w, h) = ((int)s.PixelRect.X, (int)s.PixelRect.Y, (int)s.PixelRect.Z, (int)s.PixelRect.W);
        var cut = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            image.Pixels.Slice(((y0 + y) * image.Width + x0) * 4, w * 4).CopyTo(cut.AsSpan(y * w * 4));
        return cut;
    }

    [Fact]
    public void EverySpriteDrawnOnWorkersMatchesItDrawnAloneRowByRow()
    {
        var alone = DrawAll(onWorkers: false);
        var workers = DrawAll(onWorkers: true);
        Assert.Contains(alone, a => a.Value.Length >= ImageData.ParallelPixels * 4); // some were split into rows
        Assert.Equal(alone.Keys, workers.Keys);
        var differ = alone.Where(a => !a.Value.AsSpan().SequenceEqual(workers[a.Key])).Select(a => a.Key).ToList();
        Assert.True(differ.Count == 0, "drawn differently on workers: " + string.Join(", ", differ));
    }
}
