/*
 * Checks resource path rules, text loading and asset catalogues against a temporary folder. The
 * constructor points the static AppPaths.ResourceRoot at that folder and resets the static
 * Resources, and Dispose undoes both, because xUnit builds a new instance per test case while the
 * static state outlives it. Refusals and failures come back as false or null plus a log entry, so
 * the tests read _log as well as the return value. Error counts are exact, which makes an extra
 * log line a failing test.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Platform;

public class ResourcesTests : IDisposable
{
    readonly TempFolder _root = new();
    readonly LogCapture _log = new();

    public ResourcesTests()
    {
        AppPaths.ResourceRoot = _root.Path;
        Resources.Reset();
    }

    public void Dispose()
    {
        AppPaths.ResourceRoot = null;
        Resources.Reset();
        _log.Dispose();
        _root.Dispose();
    }

    void Write(string relative, string text)
    {
        // Parent folders are made first because File.WriteAllText does not create them.
        var full = _root.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Theory]
    [InlineData("DB/CRM", true)]
    [InlineData("Sections/Intro_01", true)]
    [InlineData("UI/Textures/ShopItem/Astro", true)]
    [InlineData("a..b/c", true)]          // dots inside a name are fine
    [InlineData("./DB/CRM", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("..", false)]
    [InlineData("../secret", false)]
    [InlineData("Sections/../../etc/passwd", false)]
    [InlineData("Sections/..", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Sections\\Intro", false)]
    [InlineData("..\\..\\x", false)]
    [InlineData("C:/Windows/x", false)]
    [InlineData("c:x", false)]
    [InlineData("DB/CRM\0.png", false)]
    public void PathsAreConfinedToTheResourceRoot(string? path, bool safe)
    {
        Assert.Equal(safe, ResourcePath.IsSafe(path, out var reason));
        Assert.Equal(safe, reason.Length == 0);
        // One flag drives all three checks: ".." must give false, a non-empty reason and a log
        // entry, while "a..b/c" must give true, an empty reason and no entry.
        Assert.Equal(!safe, _log.Has(LogLevel.Error, "Refused resource path"));
    }

    [Fact]
    public void RefusalLogNamesThePathWithoutItsControlCharacters()
    {
        ResourcePath.IsSafe("../x\nFAKE LINE", out _);
        // The line feed has become '?', so a path cannot start a line of its own in the log.
        Assert.True(_log.Has(LogLevel.Error, "\"../x?FAKE LINE\""));
    }

    [Fact]
    public void TextLoadsPreferJsonThenTxtThenTheExactName()
    {
        Write("DB/CRM.json", "json");
        Write("DB/CRM.txt", "txt");
        Write("Localizations/en.txt", "english");
        Write("Fonts/settings.cfg", "cfg");

        // DB/CRM exists with both extensions and the .json wins; Localizations/en has only the
        // .txt. The last two names carry their extension and match as they stand. Extensions tried
        // in vain must not log, hence zero errors.
        Assert.Equal("json", Resources.LoadText("DB/CRM"));
        Assert.Equal("english", Resources.LoadText("Localizations/en"));
        Assert.Equal("cfg", Resources.LoadText("Fonts/settings.cfg"));
        Assert.Equal("json", Resources.LoadText("DB/CRM.json"));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("DB/Nothing")]
    [InlineData("../outside")]
    [InlineData("DB")] // a folder is not a text
    public void MissingOrRefusedTextIsNullAndLogged(string path)
    {
        Directory.CreateDirectory(_root.File("DB"));
        // A real file sits just outside the root, so "../outside" would find text if the path
        // check let it through. It lies beyond the temporary folder, so the finally block deletes
        // it.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root.Path)!, "outside.json"), "no");
        try
        {
            Assert.Null(Resources.LoadText(path));
            Assert.Equal(1, _log.Count(LogLevel.Error));
        }
        finally
        {
            File.Delete(Path.Combine(Path.GetDirectoryName(_root.Path)!, "outside.json"));
        }
    }

    [Fact]
    public void CatalogueCreatesOnceAndCaches()
    {
        var made = 0;
        var catalog = new AssetCatalog<object>("templates");
        Assert.True(catalog.Register("Prefabs/FX/Atom_Collect", () => { made++; return new object(); }));
        var first = catalog.Get("Prefabs/FX/Atom_Collect");
        Assert.Same(first, catalog.Get("Prefabs/FX/Atom_Collect"));
        Assert.Equal(1, made);
        // ReleaseAll drops the cached object but keeps the registration, so the next Get runs the
        // factory again and made goes from 1 to 2.
        catalog.ReleaseAll();
        Assert.NotSame(first, catalog.Get("Prefabs/FX/Atom_Collect"));
        Assert.Equal(2, made);
        Assert.True(catalog.Contains("Prefabs/FX/Atom_Collect"));
    }

    [Fact]
    public void CatalogueRefusesUnsafePathsAndLogsUnknownOnes()
    {
        var catalog = new AssetCatalog<string>("sprites");
        Assert.False(catalog.Register("../Sprites/x", () => "x"));
        Assert.False(catalog.Contains("../Sprites/x"));
        Assert.Null(catalog.Get("Sprites/unknown"));
        Assert.True(_log.Has(LogLevel.Error, "sprites: nothing registered under \"Sprites/unknown\""));
        Assert.Null(catalog.Get("..\\x"));
        // Four calls fail above but three errors are expected, so a log entry added to or dropped
        // from one of them breaks this count.
        Assert.Equal(3, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void AFailingFactoryIsLoggedAndGivesDefault()
    {
        var catalog = new AssetCatalog<string>();
        catalog.Register("Sprites/broken", () => throw new InvalidOperationException("boom"));
        // The factory's exception stays inside Get, which returns null, the default for string,
        // and logs the path at Exception level.
        Assert.Null(catalog.Get("Sprites/broken"));
        Assert.True(_log.Has(LogLevel.Exception, "Sprites/broken"));
    }

    [Fact]
    public void SharedCataloguesAreOnePerTypeAndResetForgetsThem()
    {
        Resources.Catalog<string>().Register("UI/LogoScreen", () => "logo");
        // No such file exists under the root: Load finds the object through the same shared
        // catalogue that Catalog<string>() returns.
        Assert.Equal("logo", Resources.Load<string>("UI/LogoScreen"));
        Assert.Same(Resources.Catalog<string>(), Resources.Catalog<string>());
        Resources.Reset();
        // Unlike ReleaseAll on a catalogue, Reset loses the registrations too.
        Assert.False(Resources.Catalog<string>().Contains("UI/LogoScreen"));
    }
}
