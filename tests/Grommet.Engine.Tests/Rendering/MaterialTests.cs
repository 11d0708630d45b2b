/*
 * Checks materials, the per-renderer copies made from them, and shader lookup with its global
 * values. A Material holds values in tables keyed by property, reached by name or by the id from
 * Shader.PropertyToID. Global shader values and AppPaths.ResourceRoot are static, so they outlive
 * a test unless it puts them back.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.Engine.Tests.Platform;

namespace Grommet.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void CopiedMaterialHasTheValuesButItsOwnTables()
    {
        var tex = new Texture(new ImageData(2, 2), "t");
        var font = new Material(new Shader("GradientFont", null, "void main(){}"));
        font.SetFloat("_Ceil", 0.02f);
        font.SetColor("_ColorBegin", Color.Red);
        font.SetVector("_Data", new Vector4(0.5f, 0.5f, 1f, 0f));
        font.SetTexture("_BGTex", tex);
        font.SetTextureOffset("_BGTex", new Vector2(0.25f, 0f));

        // The copy takes over the values but shares the Shader and Texture objects themselves.
        // Writes to the copy must not show in the source, so the tables cannot be shared.
        var copy = new Material(font);
        copy.SetFloat("_Ceil", 0.5f);
        copy.SetTextureScale("_BGTex", new Vector2(2f, 2f));

        Assert.Same(font.Shader, copy.Shader);
        Assert.Equal(0.02f, font.GetFloat("_Ceil"));
        Assert.Equal(0.5f, copy.GetFloat("_Ceil"));
        Assert.Equal(Color.Red, copy.GetColor("_ColorBegin"));
        Assert.Equal(new Vector4(0.5f, 0.5f, 1f, 0f), copy.GetVector(Shader.PropertyToID("_Data")));
        Assert.Same(tex, copy.GetTexture("_BGTex"));
        // The offset came along with the copy and must survive setting the scale of the same
        // texture.
        Assert.Equal(new Vector2(0.25f, 0f), copy.GetTextureOffset("_BGTex"));
        // The source never had a scale set, so it still reads as the default of one.
        Assert.Equal(Vector2.One, font.GetTextureScale("_BGTex"));
        Assert.Equal(new Vector2(2f, 2f), copy.GetTextureScale("_BGTex"));
    }

    [Theory]
    [InlineData("_Ceil", true)]
    [InlineData("_Floor", false)]
    [InlineData("", false)]
    public void HasPropertyAnswersOnlyForSetNames(string name, bool expected)
    {
        var m = new Material();
        m.SetFloat("_Ceil", 1f);
        // The empty name is an ordinary miss: the answer is false, with no exception.
        Assert.Equal(expected, m.HasProperty(name));
    }

    [Fact]
    public void MissingValuesReadAsDefaults()
    {
        var m = new Material();
        // A missing value does not throw. Each type has its own default: zero for floats and
        // vectors, white for colours, null for textures and one for the texture scale.
        Assert.Equal(0f, m.GetFloat("_Nope"));
        Assert.Equal(Color.White, m.GetColor("_Nope"));
        Assert.Equal(Vector4.Zero, m.GetVector("_Nope"));
        Assert.Null(m.GetTexture("_Nope"));
        Assert.Equal(Vector2.One, m.MainTextureScale);
    }

    [Fact]
    public void PropertyIdsAreStableAndNameAndIdWritesMeetInOneSlot()
    {
        var id = Shader.PropertyToID("_VortexPos");
        Assert.Equal(id, Shader.PropertyToID("_VortexPos"));
        Assert.NotEqual(id, Shader.PropertyToID("_Data"));
        var m = new Material();
        // Written by id and read by name, so both routes must lead to the same entry.
        m.SetVector(id, new Vector4(-100000f, -100000f, 5f, 1f));
        Assert.Equal(new Vector4(-100000f, -100000f, 5f, 1f), m.GetVector("_VortexPos"));
    }

    /// <summary>Reading Renderer.Material gives this renderer a copy; the shared one and other renderers keep theirs.</summary>
    [Fact]
    public void RendererMaterialIsAPerInstanceCopyMadeOnFirstUse()
    {
        var shared = new Material(name: "Asteroid");
        shared.SetColor("_Color", Color.White);
        var a = new GameObject("a").AddComponent<SpriteRenderer>();
        var b = new GameObject("b").AddComponent<SpriteRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read copies the shared material and puts the copy in its place on this
        // renderer, so a.SharedMaterial returns the copy from then on. Later changes to shared no
        // longer reach a, but they still reach b.
        var own = a.Material;
        own.SetColor("_Color", Color.Red);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.White, shared.GetColor("_Color"));
        Assert.Same(shared, b.SharedMaterial);

        var blank = new GameObject("c").AddComponent<MeshRenderer>();
        // A renderer that was given no material still returns one, so callers need no null check.
        Assert.NotNull(blank.Material);
    }

    [Fact]
    public void GlobalValuesAreKeptByName()
    {
        var id = Shader.PropertyToID("CameraPosX");
        Shader.SetGlobalFloat(id, 12.5f);
        Assert.Equal(12.5f, Shader.GetGlobalFloat("CameraPosX"));
        Shader.SetGlobalColor("Tint", Color.Blue);
        // A colour set globally reads back as a vector, so both kinds share one store.
        Assert.Equal(Color.Blue.ToVector4(), Shader.GetGlobalVector("Tint"));
    }

    [Fact]
    public void ShadersComeFromCodeOrResourcesAndAMissingOneIsLogged()
    {
        using var log = new LogCapture();
        var dir = Directory.CreateTempSubdirectory("grommet-shaders");
        // The root is static, so the old value is kept and restored in the finally block even when
        // an assertion fails.
        var oldRoot = AppPaths.ResourceRoot;
        try
        {
            AppPaths.ResourceRoot = dir.FullName;
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Shaders", "FX"));
            // Find("FX/Spiral") adds the Shaders folder and the extensions itself. The .vs file
            // beside the .fs one supplies VertexSource.
            File.WriteAllText(Path.Combine(dir.FullName, "Shaders", "FX", "Spiral.fs"), "#version 330\nvoid main(){}");
            File.WriteAllText(Path.Combine(dir.FullName, "Shaders", "FX", "Spiral.vs"), "#version 330\nvoid main(){}");

            var registered = Shader.Register("Code", null, "#version 330\nvoid main(){}");
            Assert.Same(registered, Shader.Find("Code"));
            var loaded = Shader.Find("FX/Spiral");
            Assert.NotNull(loaded);
            Assert.NotNull(loaded!.VertexSource);
            // A missing shader and a refused path both give null; only the log entries tell them
            // apart.
            Assert.Null(Shader.Find("FX/Missing"));
            Assert.Null(Shader.Find("../escape"));
            Assert.True(log.Has(LogLevel.Error, "FX/Missing"));
            Assert.True(log.Has(LogLevel.Error, "Refused resource path"));
        }
        finally
        {
            AppPaths.ResourceRoot = oldRoot;
            dir.Delete(true);
        }
    }
}
