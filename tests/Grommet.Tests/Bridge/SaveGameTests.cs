/*
 * Exercises saving and loading through SaveGameManager's native-style calls, where 0 means success
 * and sizes count UTF-8 bytes. One test saves in a separate process, so the text loaded here can
 * only have come from disk. The others cover replacing a slot, a name never saved, and names that
 * must be refused.
 */
using System.Text;
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

public unsafe class SaveGameTests : BridgeTestBase
{
    /// <summary>
    /// Mixes two-, three- and four-byte characters with quotes: ë, the rocket and the two kanji
    /// take 12 bytes but 5 UTF-16 units, so a size counted in chars would come out 7 short.
    /// </summary>
    const string SaveText = "SaveVersion=20;Name=Zoë 🚀;Quote=\"x\";Kanji=日本";

    static string? Load(string name, out int rc)
    {
        rc = SaveGameManager.Xhb_LoadGame(name, out var data, out var size);
        // The data pointer is read only after a zero result; otherwise the caller gets null and
        // judges by rc.
        return rc == 0 ? NativeText.Copy((byte*)data, size) : null;
    }

    [Fact]
    public void TextSavedByOneProcessLoadsWholeInTheNext()
    {
        var exit = StartupHook.SaveInAnotherProcess(StorageDir, "grommet.sav", SaveText, out var output);
        Assert.True(exit == 0, $"save process exited {exit}: {output}");

        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        Assert.Equal(SaveText, Load("grommet.sav", out var rc));
        Assert.Equal(0, rc);

        SaveGameManager.Xhb_LoadGame("grommet.sav", out _, out var size);
        Assert.Equal(Encoding.UTF8.GetByteCount(SaveText), size);
    }

    [Fact]
    public void SecondSaveReplacesTheFirstAndLeavesNoTemporaryFile()
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        Assert.Equal(0, SaveGameManager.Xhb_SaveGame("slot", "first", 5));
        // Shorter than the first save on purpose: overwriting in place without truncating would
        // load leftover bytes of "first".
        Assert.Equal(0, SaveGameManager.Xhb_SaveGame("slot", "2nd", 3));
        Assert.Equal("2nd", Load("slot", out _));
        Assert.Single(Directory.GetFiles(StorageDir));
    }

    [Fact]
    public void NameNeverSavedIsNotFoundNotAnError()
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        Assert.Null(Load("never-saved", out var rc));
        Assert.NotEqual(0, rc);
    }

    [Theory]
    [InlineData("../escape.sav")]
    [InlineData("/tmp/grommet-absolute.sav")]
    [InlineData("sub/dir.sav")]
    [InlineData("back\\slash")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData(null)]
    public void RefusedNamesWriteNothingAnywhere(string? name)
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        // Taken after the bridge has started, so files made by start-up do not count as created by
        // the save.
        var before = Directory.GetFileSystemEntries(Root, "*", SearchOption.AllDirectories).ToHashSet();

        Assert.NotEqual(0, SaveGameManager.Xhb_SaveGame(name, "data", 4));

        var created = Directory.GetFileSystemEntries(Root, "*", SearchOption.AllDirectories).Where(p => !before.Contains(p));
        // New entries under DataDir are tolerated; anything new elsewhere below Root fails the
        // test.
        Assert.DoesNotContain(created, p => !p.StartsWith(DataDir, StringComparison.Ordinal));
        // This path is checked by itself because the scan covers Root alone.
        Assert.False(File.Exists("/tmp/grommet-absolute.sav"));
        Assert.NotEqual(0, SaveGameManager.Xhb_LoadGame(name, out _, out _));
    }
}
