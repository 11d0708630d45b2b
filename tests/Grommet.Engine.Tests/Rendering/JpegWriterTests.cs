/*
 * Checks JPEG writing by encoding generated pictures, reading the files back and comparing size,
 * orientation and colour. Picture makes the input, JpegSize reads the dimensions straight from the
 * file's bytes, and MeanError measures the loss against the decoded image. The files go into a
 * temporary folder that Dispose deletes. JpegWriter reports failure by returning false and logging
 * an error, so results are asserted on both.
 */
using Grommet.Engine;
using Grommet.Engine.Tests.Platform;

namespace Grommet.Engine.Tests.Rendering;

public sealed class JpegWriterTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("grommet-jpeg");

    public void Dispose() => _dir.Delete(recursive: true);

    static Rgb24Image Picture(int w, int h)
    {
        // Three bytes per pixel, rows from the top. Red rises from 0 to 255 across and green does
        // so downwards; the divisions by w - 1 and h - 1 require both sizes to be at least 2.
        var px = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 3;
                px[i] = (byte)(x * 255 / (w - 1));
                px[i + 1] = (byte)(y * 255 / (h - 1));
                px[i + 2] = (byte)(y < h / 2 ? 200 : 30); // the top half is blue: tells top from bottom
            }
        return new Rgb24Image(w, h, px);
    }

    /// <summary>Width and height from the baseline frame header (SOF0).</summary>
    static (int w, int h) JpegSize(byte[] file)
    {
        // The frame header follows its two marker bytes with a two-byte length and one byte of
        // precision. Height is therefore at offsets 5 and 6 and width at 7 and 8, high byte first.
        for (var i = 2; i + 8 < file.Length; i++)
            if (file[i] == 0xFF && file[i + 1] == 0xC0)
                return ((file[i + 7] << 8) | file[i + 8], (file[i + 5] << 8) | file[i + 6]);
        return (-1, -1);
    }

    static double MeanError(Rgb24Image a, ImageData b)
    {
        double sum = 0;
        // i steps over RGB and j over four-byte pixels whose alpha is ignored. The result is the
        // mean difference per channel on the 0 to 255 scale, and both pictures must have the same
        // size.
        for (int i = 0, j = 0; i < a.Pixels.Length; i += 3, j += 4)
            for (var c = 0; c < 3; c++)
                sum += Math.Abs(a.Pixels[i + c] - b.Pixels[j + c]);
        return sum / a.Pixels.Length;
    }

    [Theory]
    [InlineData(64, 48)]
    [InlineData(1, 1)]
    [InlineData(333, 17)]
    public void RoundTripKeepsSizeOrientationAndColours(int w, int h)
    {
        var pic = Picture(Math.Max(w, 2), Math.Max(h, 2));
        // Picture cannot make a single pixel because it would divide by zero, so this case brings
        // its own.
        if (w == 1)
            pic = new Rgb24Image(1, 1, [250, 10, 10]);
        // The Share folder does not exist yet, so Write has to create it.
        var path = Path.Combine(_dir.FullName, "Share", "lastResult.jpg");
        Assert.True(JpegWriter.Write(pic, path, 100));

        var bytes = File.ReadAllBytes(path);
        // A JPEG file begins with the marker FF D8 and ends with FF D9, so a file cut short fails
        // here.
        Assert.Equal((0xFF, 0xD8), (bytes[0], bytes[1]));
        Assert.Equal((0xFF, 0xD9), (bytes[^2], bytes[^1]));
        Assert.Equal((pic.Width, pic.Height), JpegSize(bytes));

        var back = ImageFiles.Load(path);
        Assert.NotNull(back);
        Assert.Equal((pic.Width, pic.Height), (back!.Width, back.Height));
        Assert.True(MeanError(pic, back) < 3.0, $"quality 100 should be near lossless, mean error {MeanError(pic, back):F2}");
        // Blue is 200 at the top and 30 at the bottom. A picture written upside down would still
        // have the right size, and this comparison catches it.
        if (pic.Height > 2)
            Assert.True(back.GetPixel(0, 0).B > back.GetPixel(0, pic.Height - 1).B, "top row must come first");
    }

    /// <summary>The quality argument reaches the encoder: lower quality, smaller file, bigger error.</summary>
    [Fact]
    public void QualityChangesTheEncoding()
    {
        var pic = Picture(128, 128);
        var hi = Path.Combine(_dir.FullName, "q100.jpg");
        var lo = Path.Combine(_dir.FullName, "q10.jpg");
        Assert.True(JpegWriter.Write(pic, hi, 100));
        Assert.True(JpegWriter.Write(pic, lo, 10));
        Assert.True(new FileInfo(hi).Length > new FileInfo(lo).Length * 2);
        Assert.True(MeanError(pic, ImageFiles.Load(hi)!) < MeanError(pic, ImageFiles.Load(lo)!));
    }

    [Fact]
    public void WritingReplacesAnOlderFile()
    {
        var path = Path.Combine(_dir.FullName, "again.jpg");
        // The old file is far longer than the new one. Writing over it without cutting it off
        // would leave its length at 200,000.
        File.WriteAllText(path, new string('x', 200_000));
        Assert.True(JpegWriter.Write(Picture(8, 8), path));
        Assert.True(new FileInfo(path).Length < 200_000);
    }

    [Fact]
    public void BadInputIsReportedNotThrown()
    {
        using var log = new LogCapture();
        // A 4x4 RGB picture needs 48 bytes and gets 10. The next call has 48 bytes but a width of
        // zero.
        Assert.False(JpegWriter.Write(new byte[10], 4, 4, Path.Combine(_dir.FullName, "short.jpg")));
        Assert.False(JpegWriter.Write(new byte[48], 0, 4, Path.Combine(_dir.FullName, "zero.jpg")));
        var blocker = Path.Combine(_dir.FullName, "file");
        File.WriteAllText(blocker, "");
        // The parent of this path is a file, so the folder cannot be made; the I/O failure must
        // come back as false, not as an exception.
        Assert.False(JpegWriter.Write(Picture(4, 4), Path.Combine(blocker, "under-a-file.jpg")));
        Assert.Equal(3, log.Count(LogLevel.Error));
        Assert.False(File.Exists(Path.Combine(_dir.FullName, "short.jpg")));
    }
}
