/*
 * Tests the saved preferences: typed values held in memory by a PreferenceStore and written to one
 * JSON file in its folder by Save. Persistence is checked by opening a second store over the same
 * folder, since that one can only know what reached the disk. Prefs is a static front for one
 * current store, so the tests that use it reset it at the end.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Platform;

public class PreferenceStoreTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")] // decimal comma: the file must not change with the culture
    public void ValuesSurviveASecondStoreOverTheSameFolder(string culture)
    {
        using var folder = new TempFolder();
        using (new CultureScope(culture))
        {
            var store = new PreferenceStore(folder.Path);
            store.SetInt("PlayTimes", 3);
            store.SetFloat("lastPlayTime", 12.75f);
            store.SetFloat("tiny", 1e-7f);
            // JSON has no number for NaN, so this value needs a written form of its own that reads
            // back as NaN.
            store.SetFloat("odd", float.NaN);
            store.SetString("MissionParam", """{"deadReason":1,"timeSpent":2}""");
            store.SetString("Brisk.unicode", "ü ☃ \n ;=");
            Assert.True(store.Save());
        }

        // Reads under the opposite culture from the one used for writing, so a comma leaking into
        // either step would show up.
        using (new CultureScope(culture == "en-US" ? "de-DE" : "en-US"))
        {
            var again = new PreferenceStore(folder.Path);
            Assert.Equal(3, again.GetInt("PlayTimes"));
            Assert.Equal(12.75f, again.GetFloat("lastPlayTime"));
            Assert.Equal(1e-7f, again.GetFloat("tiny"));
            Assert.True(float.IsNaN(again.GetFloat("odd")));
            Assert.Equal("""{"deadReason":1,"timeSpent":2}""", again.GetString("MissionParam"));
            Assert.Equal("ü ☃ \n ;=", again.GetString("Brisk.unicode"));
        }
        // Formatted with a decimal comma, 12.75 would leave ",75" in the file.
        Assert.DoesNotContain(",75", File.ReadAllText(folder.File(PreferenceStore.FileName)));
    }

    [Fact]
    public void ReadingAnotherTypeGivesTheDefaultButIntsReadAsFloats()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetInt("i", 7);
        store.SetString("s", "7");
        store.SetFloat("f", 7.5f);

        // Only the step from int to float is allowed. The float 7.5 is not cut to 7 for GetInt,
        // and the text "7" is not parsed; both give the caller's default.
        Assert.Equal(7f, store.GetFloat("i"));
        Assert.Equal("dflt", store.GetString("i", "dflt"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(0f, store.GetFloat("s"));
        Assert.Equal(-1, store.GetInt("absent", -1));
        Assert.Equal("", store.GetString("absent"));

        store.SetString("i", "now text"); // a key holds one value: the latest type wins
        Assert.Equal(0, store.GetInt("i"));
        Assert.Equal("now text", store.GetString("i"));
    }

    [Fact]
    public void DeletesArePersistedToo()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        // The key is already on disk from the first Save, so the second one has to remove it from
        // the file, not just write the keys that are left over it.
        store.DeleteKey("a");
        store.Save();
        Assert.False(new PreferenceStore(folder.Path).HasKey("a"));
        Assert.True(new PreferenceStore(folder.Path).HasKey("b"));
        store.DeleteAll();
        store.Save();
        Assert.False(new PreferenceStore(folder.Path).HasKey("b"));
    }

    [Theory]
    [InlineData("{\"PlayTimes\": {\"int\": 3")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void CorruptFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllText(path, content);

        var store = new PreferenceStore(folder.Path);

        Assert.False(store.HasKey("PlayTimes"));
        Assert.True(log.Has(LogLevel.Error, "[Prefs]"));
        // The damaged file is kept under its full name plus ".bad", with its text unchanged, so
        // nothing is lost when the store starts empty.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        store.SetInt("PlayTimes", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(folder.Path).GetInt("PlayTimes"));
        // The good save in between must not touch the copy that was set aside.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void AnUnreadableEntryIsSkippedAndTheRestKept()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // Three entries are dropped: "bad" holds text for an int, "odd" is a bare number without a
        // type name, and 1e12 is beyond the int range. The whole number 2 is still accepted as a
        // float.
        File.WriteAllText(folder.File(PreferenceStore.FileName),
            """{"good":{"int":4},"bad":{"int":"x"},"odd":5,"big":{"int":1e12},"f":{"float":2}}""");
        var store = new PreferenceStore(folder.Path);
        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal(2f, store.GetFloat("f"));
        Assert.False(store.HasKey("bad"));
        Assert.False(store.HasKey("odd"));
        Assert.False(store.HasKey("big"));
        Assert.True(log.Has(LogLevel.Warning, "Skipped 3"));
    }

    [Fact]
    public void SaveWritesAtomicallyAndLeavesNoTempFile()
    {
        using var folder = new TempFolder();
        // Neither folder level exists yet, so Save must create both.
        var nested = Path.Combine(folder.Path, "not", "yet");
        var store = new PreferenceStore(nested);
        store.SetInt("x", 1);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        // Comparing the full listing with a single name proves that no temporary file stays
        // behind.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(nested).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedSaveIsReportedAndKeepsTheChangesPending()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // A directory where the file should go makes the rename fail.
        var store = new PreferenceStore(folder.Path);
        // Placed after the store is opened, so the obstacle is met by Save and not while loading.
        Directory.CreateDirectory(folder.File(PreferenceStore.FileName));
        store.SetInt("x", 1);
        Assert.False(store.Save());
        // The store stays dirty after a failure, so the change is not forgotten and a later Save
        // still has something to write.
        Assert.True(store.IsDirty);
        Assert.True(log.Has(LogLevel.Error, "[Prefs]"));
    }

    [Fact]
    public void FacadeUsesTheStoreTheEngineSets()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        try
        {
            Prefs.Use(store);
            Prefs.SetInt("Interrupted", 1);
            Prefs.SetString("Brisk.savedVersion", "1.2");
            Assert.True(Prefs.Save());
            Assert.Equal(1, new PreferenceStore(folder.Path).GetInt("Interrupted"));
            Assert.Same(store, Prefs.Current);
        }
        finally
        {
            // Detaches the store so later tests do not go on using one whose folder is deleted
            // when this method ends.
            Prefs.Use(null);
        }
    }

    [Fact]
    public void FacadeWithoutAStoreOpensOneInTheDataFolder()
    {
        using var folder = new TempFolder();
        try
        {
            AppPaths.SetDataPath(Path.Combine(folder.Path, "data"));
            // Drops any current store, so the SetFloat call below has to open a new one. The data
            // path must be set by then, or the file would land in the user's real data folder.
            Prefs.Use(null);
            Prefs.SetFloat("Music", 0.5f);
            Prefs.Save();
            Assert.True(File.Exists(Path.Combine(folder.Path, "data", PreferenceStore.FileName)));
        }
        finally
        {
            // Both resets run before the temp folder is disposed, because its using declaration
            // lies outside the try block.
            Prefs.Use(null);
            AppPaths.SetDataPath(null);
        }
    }
}
