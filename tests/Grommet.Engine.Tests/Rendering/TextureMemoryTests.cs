/*
 * Opens real windows for a few frames and checks when a texture's pixels are in main memory and
 * that they survive the trip to the GPU and back. The boot callback given to Run builds the scene,
 * FrameDone looks at the texture on chosen frames and stores what it sees in captured locals, and
 * the asserts follow once Run has returned. The later classes need no window: they check grey
 * detection and packing, and the life of an ImageData's memory.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Testing;

namespace Grommet.Engine.Tests.Rendering;

/// <summary>A drawn texture's CPU copy goes once the window holds it, and comes back byte for byte when asked for.</summary>
public sealed class TextureMemoryTests
{
    /// <summary>
    /// Gives the same bytes on each call, so a fresh picture can stand as the expected value for
    /// one that was freed. Alpha runs from 40 to 40 + 36 + 22 = 98, so each pixel is translucent
    /// and a lost or blended alpha would show.
    /// </summary>
    static ImageData Picture(bool gray = false)
    {
        var img = new ImageData(37, 23); // odd sizes: rows are not padded on the way back
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
            {
                // At most 36 * 7 = 252, which fits a byte. The blue of the coloured picture, x *
                // y, reaches 792 and keeps its low byte, 24.
                var v = (byte)(x * 7);
                img.SetPixel(x, y, gray
                    ? Color.FromBytes(v, v, v, (byte)(40 + x + y)) // held as grey and alpha on the GPU
                    : Color.FromBytes(v, (byte)(y * 11), (byte)(x * y), (byte)(40 + x + y)));
            }
        return img;
    }

    [WindowedTheory]
    [InlineData(false, false)] // a later window may draw it again
    [InlineData(true, false)]  // the process ends with this window
    [InlineData(false, true)]
    public void TheUploadedPictureLeavesMemoryAndComesBackWhole(bool lastWindow, bool gray)
    {
        var picture = Picture(gray);
        // Taken from a picture of its own, since the one handed to the sprite is freed on upload.
        var expected = picture.Pixels.ToArray();
        Texture? texture = null;
        bool? heldAfterUpload = null;
        byte[]? readBack = null;
        var host = new DesktopHost(new HostOptions
        {
            Width = 90, Height = 160, Title = "texture memory test", FixedDt = 1f / 60f,
            MaxFrames = 4, Input = new ScriptedInput(), LastWindow = lastWindow,
        });
        host.FrameDone += _ =>
        {
            if (host.Frames == 2)
            {
                // Must be read before Image on the next line, because asking for Image brings the
                // copy back and HoldsImage would then be true.
                heldAfterUpload = texture!.HoldsImage;
                readBack = texture.Image.Pixels.ToArray();
            }
        };
        try
        {
            var code = host.Run(_ =>
            {
                RenderFixture.MakeCamera(Vector2.Zero);
                var sr = new GameObject("Picture").AddComponent<SpriteRenderer>();
                sr.Sprite = Sprite.FromImage(Picture(gray), "picture", 10f);
                texture = sr.Sprite.Texture;
            });
            Assert.Equal(0, code);
        }
        finally
        {
            // The host set the shared screen size to its own 90x160; it is put back even when Run
            // throws.
            Screen.SetSize(540, 960);
        }

        // The value is nullable, so this also fails if frame 2 never came and it is still null.
        Assert.False(heldAfterUpload);
        // The grey picture must be held in the two-channel format and the coloured one must not.
        Assert.Equal(gray, texture!.GpuGray);
        Assert.Equal(expected, readBack);
        // Read back while the window was open, the copy stays; a closing window never loses it.
        Assert.True(texture!.HoldsImage);
        Assert.Equal(expected, texture.Image.Pixels);
    }

    [WindowedFact]
    public void TheGivenPictureIsFreedOnUploadAndAnEditAfterwardsGoesUpWhole()
    {
        // This object itself goes to the sprite, so the test can see it emptied by the upload.
        var given = Picture();
        // Same 37x23 size as the given picture, so its 3404 bytes fill the texture's pixels
        // exactly when copied over them.
        var edited = Picture(gray: true).Pixels.ToArray();
        Texture? texture = null;
        bool? givenFreed = null, heldAfterEdit = null, grayAfterEdit = null;
        byte[]? readBack = null;
        var host = new DesktopHost(new HostOptions
        {
            Width = 90, Height = 160, Title = "texture memory test", FixedDt = 1f / 60f,
            MaxFrames = 5, Input = new ScriptedInput(),
        });
        host.FrameDone += _ =>
        {
            if (host.Frames == 2)
            {
                givenFreed = given.Pixels.IsEmpty;
                // Read back, edited to grey: it goes up again in the other format, packed on the way.
                edited.CopyTo(texture!.Image.Pixels);
                // Writing through the Pixels span tells the texture nothing, so this call must
                // follow the copy for the edit to go up. The result is looked at on frame 4, which
                // leaves frame 3 for the upload.
                texture.MarkChanged();
            }
            else if (host.Frames == 4)
            {
                // Again read before Image, which would bring the copy back.
                heldAfterEdit = texture!.HoldsImage;
                grayAfterEdit = texture.GpuGray;
                readBack = texture.Image.Pixels.ToArray();
            }
        };
        try
        {
            host.Run(_ =>
            {
                RenderFixture.MakeCamera(Vector2.Zero);
                var sr = new GameObject("Picture").AddComponent<SpriteRenderer>();
                sr.Sprite = Sprite.FromImage(given, "picture", 10f);
                texture = sr.Sprite.Texture;
            });
        }
        finally
        {
            Screen.SetSize(540, 960);
        }

        Assert.True(givenFreed);
        Assert.Equal(0, given.GetPixel(3, 3).A); // a freed picture reads as clear
        Assert.False(heldAfterEdit);
        Assert.True(grayAfterEdit);
        // Colour went up first and grey second, so matching bytes show that the read-back follows
        // the texture's present format, not its first one.
        Assert.Equal(edited, readBack);
    }

    [WindowedFact]
    public void TheLastWindowLetsThePicturesItHeldGo()
    {
        Texture? texture = null;
        var host = new DesktopHost(new HostOptions
        {
            Width = 90, Height = 160, Title = "texture memory test", FixedDt = 1f / 60f,
            MaxFrames = 3, Input = new ScriptedInput(), LastWindow = true,
        });
        host.Run(_ =>
        {
            RenderFixture.MakeCamera(Vector2.Zero);
            var sr = new GameObject("Picture").AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.FromImage(Picture(), "picture", 10f);
            texture = sr.Sprite.Texture;
        });
        Screen.SetSize(540, 960);
        // Nothing asked for Image while this window was open, and a last window closes without
        // reading pictures back, so the copy stays gone.
        Assert.False(texture!.HoldsImage);

        // Another window reads it back when it closes, for the next one.
        var kept = Sprite.FromImage(Picture(), "kept", 10f).Texture;
        host = new DesktopHost(new HostOptions
        {
            Width = 90, Height = 160, Title = "texture memory test", FixedDt = 1f / 60f,
            MaxFrames = 3, Input = new ScriptedInput(),
        });
        host.Run(_ =>
        {
            RenderFixture.MakeCamera(Vector2.Zero);
            // The texture was made between the two runs, so its CPU copy is the only one until
            // this window uploads it.
            new GameObject("Picture").AddComponent<SpriteRenderer>().Sprite = new Sprite(kept, 10f);
        });
        Screen.SetSize(540, 960);
        Assert.True(kept.HoldsImage);
        Assert.Equal(Picture().Pixels, kept.Image.Pixels);
    }
}

public sealed class GrayPictureTests
{
    /// <summary>
    /// The first two rows hold two pixels each, and one unequal pixel is enough to refuse the
    /// picture. Row three differs only in green and row four only in blue, so both channels must be
    /// compared with red. Alpha plays no part: 0 and 200 both pass.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 255, 255, 255, 0, 9, 9, 9, 200 }, true)]
    [InlineData(new byte[] { 255, 255, 255, 0, 9, 9, 8, 200 }, false)]
    [InlineData(new byte[] { 1, 2, 1, 255 }, false)]
    [InlineData(new byte[] { 1, 1, 2, 255 }, false)]
    public void OnlyPicturesWithEqualRedGreenAndBlueCountAsGrey(byte[] rgba, bool gray) =>
        Assert.Equal(gray, Texture.IsGray(rgba));

    [Fact]
    public void AGreyPictureHeldHalfSizeComesBackWholeAndStaysTheOneEdited()
    {
        var img = new ImageData(5, 3);
        img.SetPixel(1, 2, Color.FromBytes(200, 200, 200, 77));
        // Copied before the texture packs the picture. Untouched pixels are 0, 0, 0, 0, which is
        // grey too, so the whole picture qualifies.
        var expected = img.Pixels.ToArray();
        var t = new Texture(img, "grey");
        Assert.NotNull(t.GrayAlpha);
        // One grey and one alpha byte for each pixel: 30 bytes in place of 60.
        Assert.Equal(5 * 3 * 2, t.GrayAlpha!.Length);
        Assert.Equal(expected, t.Image.Pixels);

        // Asked for, the picture is kept as it is: an edit made to it is what goes up next.
        t.Image.SetPixel(0, 0, Color.FromBytes(255, 0, 0, 255));
        // Reading Image dropped the packed copy. Were it kept, there would be two versions, and
        // the red pixel cannot be held as grey.
        Assert.Null(t.GrayAlpha);
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), t.Image.GetPixel(0, 0));
    }
}

public sealed class PicturePixelsTests
{
    /// <summary>
    /// At four bytes a pixel the sizes are 4, 4092, 4096 and 240,000 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(31, 33)]  // just over a page, on its own pages
    [InlineData(32, 32)]  // a page exactly
    [InlineData(300, 200)]
    public void APictureStartsClearHoldsWhatIsWrittenAndIsFreedOnce(int width, int height)
    {
        var img = new ImageData(width, height);
        Assert.Equal(width * height * 4, img.Pixels.Length);
        Assert.DoesNotContain(img.Pixels.ToArray(), b => b != 0);
        img.SetPixel(0, 0, Color.White);
        Assert.Equal(Color.White, img.GetPixel(0, 0));
        // The last byte is the alpha of the last pixel, bottom row or top. In the 1x1 case that is
        // the white pixel just written, whose alpha goes from 255 to 7.
        img.Pixels[^1] = 7;
        Assert.Equal((byte)7, img.GetPixel(width - 1, height - 1).ToBytes().a);

        img.Dispose();
        // A second Dispose must do nothing, as freeing the same memory twice would corrupt the
        // heap.
        img.Dispose();
        Assert.True(img.Pixels.IsEmpty);
        img.SetPixel(0, 0, Color.White); // ignored, not a write to freed memory
        Assert.Equal(Color.Clear, img.GetPixel(0, 0));
    }
}
