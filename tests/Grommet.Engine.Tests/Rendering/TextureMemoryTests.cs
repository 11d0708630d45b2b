using System.Numerics;
using Grommet.Engine;
using Grommet.Testing;

namespace Grommet.Engine.Tests.Rendering;

/// <summary>A drawn texture's CPU copy goes once the window holds it, and comes back byte for byte when asked for.</summary>
public sealed class TextureMemoryTests
{
    static ImageData Picture()
    {
        var img = new ImageData(37, 23); // odd sizes: rows are not padded on the way back
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
                img.SetPixel(x, y, Color.FromBytes((byte)(x * 7), (byte)(y * 11), (byte)(x * y), (byte)(40 + x + y)));
        return img;
    }

    [WindowedTheory]
    [InlineData(false)] // a later window may draw it again
    [InlineData(true)]  // the process ends with this window
    public void TheUploadedPictureLeavesMemoryAndComesBackWhole(bool lastWindow)
    {
        var expected = Picture().Pixels;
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
                heldAfterUpload = texture!.HoldsImage;
                readBack = (byte[])texture.Image.Pixels.Clone();
            }
        };
        try
        {
            var code = host.Run(_ =>
            {
                RenderFixture.MakeCamera(Vector2.Zero);
                var sr = new GameObject("Picture").AddComponent<SpriteRenderer>();
                sr.Sprite = Sprite.FromImage(Picture(), "picture", 10f);
                texture = sr.Sprite.Texture;
            });
            Assert.Equal(0, code);
        }
        finally
        {
            Screen.SetSize(540, 960);
        }

        Assert.False(heldAfterUpload);
        Assert.Equal(expected, readBack);
        // Read back while the window was open, the copy stays; a closing window never loses it.
        Assert.True(texture!.HoldsImage);
        Assert.Equal(expected, texture.Image.Pixels);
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
            new GameObject("Picture").AddComponent<SpriteRenderer>().Sprite = new Sprite(kept, 10f);
        });
        Screen.SetSize(540, 960);
        Assert.True(kept.HoldsImage);
        Assert.Equal(Picture().Pixels, kept.Image.Pixels);
    }
}
