/*
 * Tests the save in three layers: the key=value text format, the SaveMgr table with its file, and
 * the version check in GameSaveMgr. The first class needs no set-up. The other two discard the
 * singletons, start the bridge and mark the save service ready before each test, and undo this in
 * Dispose. They write or inspect grommet.sav directly to compare what is on disk with what the
 * managers report.
 */
using BriskFramework;
using Grommet.Core;
using Grommet.Progression;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Progression;

public class SaveTextTests
{
    /// <summary>
    /// Empty pieces from doubled or trailing semicolons are not counted, but a key with an empty
    /// value is.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a=1", 1)]
    [InlineData("a=1;b=2;;", 2)]
    [InlineData("a=;b=2", 2)]
    public void ParsesPairs(string text, int count) => Assert.Equal(count, SaveMgr.ConvertStringToDict(text).Count);

    [Fact]
    public void EmptyValueLoadsEmptyAndExtraEqualsCutsTheValue()
    {
        // The value ends at the second equals sign, so b=x=y loads as x.
        var t = SaveMgr.ConvertStringToDict("a=;b=x=y");
        Assert.Equal(("", "x"), (t["a"], t["b"]));
    }

    [Fact]
    public void MalformedPiecesAndRepeatedKeysDoNotStopTheLoad()
    {
        // "junk" has no equals sign and "=5" has no key, so both are dropped. For the repeated key
        // the first value wins, leaving a=1 and b=3.
        var t = SaveMgr.ConvertStringToDict("junk;a=1;;=5;a=2;b=3");
        Assert.Equal(new[] { "a", "b" }, t.Keys);
        Assert.Equal("1", t["a"]);
    }

    [Fact]
    public void RewritingAKeyKeepsItsPlace()
    {
        var t = SaveMgr.ConvertStringToDict("SaveVersion=20;Inventory={}");
        // A new key goes to the end, while writing SaveVersion again leaves it in front, so the
        // text keeps a steady order.
        t["RunRecord"] = "0";
        t["SaveVersion"] = "20";
        Assert.Equal("SaveVersion=20;Inventory={};RunRecord=0", SaveMgr.ConvertDictToString(t));
    }
}

public class SaveMgrTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();

    public SaveMgrTests()
    {
        // Discarded before the bridge starts, so that no table from an earlier test is carried
        // into this one.
        Singleton<SaveMgr>.Destroy();
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        BriskWrapper.SetSaveGameInit(true);
    }

    public override void Dispose()
    {
        // Takes the set-up down in reverse: the ready flag first, then the engine, and the bridge
        // in the base class last.
        BriskWrapper.SetSaveGameInit(false);
        _game.Dispose();
        base.Dispose();
    }

    [Fact]
    public void SeparatorsAreRefusedInPlainValuesAndEscapedInJson()
    {
        var s = SaveMgr.Instance;
        s.SaveString("Plain", "a;b");
        s.SaveString("Key=Bad", "1");
        s.SaveString("Json", "{\"name\":\"x;y=z\"}");
        Assert.Equal("", s.GetString("Plain"));
        Assert.Equal("", s.GetString("Key=Bad"));
        Assert.Equal("{\"name\":\"x\\u003By\\u003Dz\"}", s.GetString("Json"));
        Assert.Equal("x;y=z", Grommet.Engine.JNode.Parse(s.GetString("Json"))["name"].Value);
    }

    [Fact]
    public void FlushAndLoadRoundTripThroughTheNativeService()
    {
        var s = SaveMgr.Instance;
        s.SaveInt("SaveVersion", 20);
        s.SaveString("Name", "Zoë ☄");
        Assert.True(s.SaveGame());
        Assert.True(File.Exists(Path.Combine(StorageDir, "grommet.sav")));
        // Empties the table in memory, so the values read below must come from the file. The name
        // holds non-ASCII characters to test the encoding as well.
        s.ClearSaveFile();
        Assert.Equal(SaveReadResult.Ok, s.LoadGame());
        Assert.Equal("Zoë ☄", s.GetString("Name"));
        Assert.Equal(20, s.GetInt("SaveVersion"));
    }

    [Fact]
    public void MissingFileIsNotFoundAndUnreadableFileIsAFailure()
    {
        // The two results must stay apart: no file means a new player, while a failed read means
        // there may be a save worth keeping.
        Assert.Equal(SaveReadResult.NotFound, SaveMgr.Instance.LoadGame());
        Directory.CreateDirectory(Path.Combine(StorageDir, "grommet.sav")); // a folder where the file should be
        Assert.Equal(SaveReadResult.Failed, SaveMgr.Instance.LoadGame());
    }

    [Fact]
    public void MissingKeysReadAsMinusOneAndEmpty()
    {
        Assert.Equal(-1, SaveMgr.Instance.GetInt("Nothing"));
        Assert.Equal("", SaveMgr.Instance.GetString("Achievement"));
        Assert.Equal(-1f, SaveMgr.Instance.GetFloat("Nothing"));
    }
}

public class GameSaveMgrVersionTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();

    public GameSaveMgrVersionTests()
    {
        Singleton<SaveMgr>.Destroy();
        // GameSaveMgr keeps loaded values of its own, so it is discarded along with SaveMgr.
        Singleton<GameSaveMgr>.Destroy();
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        BriskWrapper.SetSaveGameInit(true);
    }

    public override void Dispose()
    {
        BriskWrapper.SetSaveGameInit(false);
        _game.Dispose();
        base.Dispose();
    }

    string SavePath => Path.Combine(StorageDir, "grommet.sav");

    /// <summary>
    /// Sorted, because the file system promises no order.
    /// </summary>
    string[] Backups() => Directory.GetFiles(StorageDir, "grommet.sav.*.bak").Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void OldVersionIsBackedUpThenResetOnce()
    {
        // The backup's name is built from this UTC time down to the millisecond, so a fixed clock
        // makes it predictable.
        SaveMgr.Instance.UtcNow = () => new DateTime(2026, 12, 26, 21, 30, 5, 123, DateTimeKind.Utc);
        File.WriteAllText(SavePath, "SaveVersion=19;RunRecord=5,5");
        GameSaveMgr.Instance.LoadSave();
        // After the reset the file holds the new version and nothing else; the old text survives
        // unchanged in the backup.
        Assert.Equal("SaveVersion=20", File.ReadAllText(SavePath));
        Assert.Equal(["grommet.sav.20261226T213005123Z.bak"], Backups());
        Assert.Equal("SaveVersion=19;RunRecord=5,5", File.ReadAllText(Path.Combine(StorageDir, Backups()[0])));
        Assert.Equal("", GameSaveMgr.Instance.GetRunRecordSave());
        Assert.True(GameSaveMgr.Instance.enableRateGame && GameSaveMgr.Instance.firstRateGame);
    }

    [Fact]
    public void CurrentVersionLoadsAndKeepsItsValues()
    {
        File.WriteAllText(SavePath, "SaveVersion=20;RunRecord=7;EnableRateGame=1;AlreadyRateGame=1");
        GameSaveMgr.Instance.LoadSave();
        Assert.Equal("7", GameSaveMgr.Instance.GetRunRecordSave());
        Assert.False(GameSaveMgr.Instance.enableRateGame);
        Assert.True(GameSaveMgr.Instance.AlreadyRateGame);
        Assert.Empty(Backups());
    }

    [Fact]
    public void UnreadableSaveIsNeverOverwritten()
    {
        // A folder at the save's path makes reading fail without the file being absent. The file
        // inside it would vanish if anything replaced the folder.
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "keep.txt"), "x");
        GameSaveMgr.Instance.LoadSave();
        // An explicit save after the failed load must write nothing, and CanFlush stays false to
        // hold it back.
        GameSaveMgr.Instance.Save();
        Assert.True(File.Exists(Path.Combine(SavePath, "keep.txt")));
        Assert.False(SaveMgr.Instance.CanFlush);
    }
}
