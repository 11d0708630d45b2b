/*
 * Puts damaged, outdated or unwritable save files into StorageDir and checks what the save code
 * leaves on disk, in memory and in the log. Each test starts with fresh SaveMgr and GameSaveMgr
 * singletons, and most go through BootAndSave, which loads, builds the profile and saves once.
 * Backup names carry the time from SaveMgr's UtcNow, which the constructor ties to _now, so a test
 * can predict a name or move the clock. A restart of the game is played by destroying both
 * singletons and loading again from the same folder.
 */
using System.Text;
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Progression;

/// <summary>Damaged, refused and failing saves against the native save service.</summary>
public class SaveSafetyTests : BridgeTestBase
{
    /// <summary>
    /// Backup names spell this instant in compact form down to milliseconds (21:30 becomes
    /// T213000000Z), so the names typed out in the tests below must change with it.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 12, 26, 21, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// A field initialiser runs before the base class constructor, so the engine already exists
    /// when BridgeTestBase sets itself up.
    /// </summary>
    readonly GameTestEngine _game = new();
    DateTime _now = Stamp;

    public SaveSafetyTests()
    {
        // Singletons outlive a test. Dropping both before the bridge starts keeps the text and
        // flags of an earlier test out of this one.
        Singleton<SaveMgr>.Destroy();
        Singleton<GameSaveMgr>.Destroy();
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();
        BriskWrapper.SetSaveGameInit(true);
        // The lambda reads _now at each call, so assigning _now is enough to move the clock. It
        // belongs to this SaveMgr instance and is lost when that is destroyed.
        SaveMgr.Instance.UtcNow = () => _now;
    }

    public override void Dispose()
    {
        BriskWrapper.SetSaveGameInit(false);
        _game.Dispose();
        base.Dispose();
    }

    string SavePath => Path.Combine(StorageDir, "grommet.sav");

    /// <summary>
    /// The stamp has a fixed width, so sorting by name puts the oldest backup first. GetFiles skips
    /// folders, so a folder that blocks a backup name is not counted.
    /// </summary>
    string[] Backups() => Directory.GetFiles(StorageDir, "grommet.sav.*.bak").Select(p => Path.GetFileName(p)).Order().ToArray();

    int ErrorsAbout(string text)
    {
        // The list is locked while it is counted, because a line added by another thread during
        // the enumeration would make it throw.
        lock (LogLines)
            return LogLines.Count(l => l.Level == LogLevel.Error && l.Text.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Start-up as the game does it, then one full save.</summary>
    static PlayerProfile BootAndSave()
    {
        // The order matters: the save text must be loaded before the profile reads its keys from
        // it, and Instance is fetched only after Init.
        GameSaveMgr.Instance.LoadSave();
        PlayerProfile.Init();
        var profile = PlayerProfile.Instance!;
        profile.InitManagerModule();
        profile.Load();
        GameSaveMgr.Instance.Save();
        return profile;
    }

    /// <summary>
    /// Gold 900 and Nova both differ from a new player's 0 and Astro, so a kept inventory can be
    /// told from a restarted one.
    /// </summary>
    const string GoodInventory = "{\"TotalGold\":900,\"CharacterUnlockedList\":[\"Astro\",\"Nova\"],\"SelectedCharacterID\":\"Nova\"}";

    /// <summary>
    /// Each row is a label, the file's bytes and a key that must survive. Three rows put
    /// EnableRateGame=1 behind the damage, which shows that reading goes on past it. In the UTF-8
    /// row the damage comes last: 0xC3 opens a two-byte character and 0x28 cannot continue it.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedSaves() => new()
    {
        { "NUL inside", Bytes("SaveVersion=20;Inventory=", GoodInventory, ";Run\0Record=3;EnableRateGame=1"), "EnableRateGame" },
        { "not UTF-8", [.. Bytes("SaveVersion=20;Inventory=", GoodInventory, ";EnableRateGame=1;X=\u00e9"), 0xC3, 0x28], "EnableRateGame" },
        { "Inventory not JSON", Bytes("SaveVersion=20;Inventory={\"TotalGold\":9", "00,;EnableRateGame=1"), "EnableRateGame" },
        { "malformed pair", Bytes("SaveVersion=20;Inventory=", GoodInventory, ";junk;EnableRateGame=1"), "EnableRateGame" },
    };

    static byte[] Bytes(params string[] parts) => Encoding.UTF8.GetBytes(string.Concat(parts));

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void DamagedSaveIsBackedUpByteForByteBeforeItIsWrittenOver(string why, byte[] file, string keptKey)
    {
        File.WriteAllBytes(SavePath, file);

        var profile = BootAndSave();

        Assert.True(Backups().Length == 1, why);
        Assert.Equal(file, File.ReadAllBytes(Path.Combine(StorageDir, Backups()[0])));
        // Everything readable survives, the NUL no longer cuts the text.
        Assert.False(GameSaveMgr.Instance.enableRateGame);
        // EnableRateGame=1 makes the flag false while a reset save makes it true, so the two
        // checks together show that the key was read from the file and written back.
        Assert.Contains(keptKey + "=1", File.ReadAllText(SavePath));
        Assert.DoesNotContain((byte)0, File.ReadAllBytes(SavePath));
        // An unreadable Inventory starts as a new player, not as one without a skin.
        if (why == "Inventory not JSON")
            Assert.Equal(("Astro", 0), (profile.Inventory.GetSelectedCharacterID(), profile.Inventory.TotalGold));
        else
            Assert.Equal(900, profile.Inventory.TotalGold);

        // The sound save written now loads whole: the next run makes no further backup.
        Singleton<SaveMgr>.Destroy();
        Singleton<GameSaveMgr>.Destroy();
        _now = Stamp.AddHours(1);
        GameSaveMgr.Instance.LoadSave();
        Assert.True(SaveMgr.Instance.LoadedWhole);
        GameSaveMgr.Instance.Save();
        Assert.Single(Backups());
    }

    [Fact]
    public void ABackupThatCannotBeWrittenLeavesTheOldSaveUntouched()
    {
        // The pairs split well, but "{broken" is not JSON, so this file needs a backup before it
        // may be overwritten.
        var old = Bytes("SaveVersion=20;Inventory={broken;RunRecord=4");
        File.WriteAllBytes(SavePath, old);
        // Something stands where the backup must go.
        var blocked = Path.Combine(StorageDir, "grommet.sav.20261226T213000000Z.bak");
        // A folder with the backup's exact name blocks the file, and the file inside it means that
        // a plain delete cannot clear the way.
        Directory.CreateDirectory(blocked);
        File.WriteAllText(Path.Combine(blocked, "x"), "x");

        BootAndSave();
        // The second attempt after the one in BootAndSave: each error below must still be counted
        // once, not twice.
        GameSaveMgr.Instance.Save();

        Assert.Equal(old, File.ReadAllBytes(SavePath));
        Assert.False(SaveMgr.Instance.CanFlush);
        Assert.True(SaveMgr.Instance.HasUnsavedChanges);
        Assert.Equal(1, ErrorsAbout("could not be backed up"));
        Assert.Equal(1, ErrorsAbout("Not saving 'grommet.sav'"));
    }

    [Fact]
    public void AnOldVersionWhoseBackupFailsIsNotReset()
    {
        // Version 19 is below the accepted 20, so loading would normally reset the file. The reset
        // too must wait for a backup.
        File.WriteAllText(SavePath, "SaveVersion=19;RunRecord=5,5");
        Directory.CreateDirectory(Path.Combine(StorageDir, "grommet.sav.20261226T213000000Z.bak", "x"));

        GameSaveMgr.Instance.LoadSave();

        Assert.Equal("SaveVersion=19;RunRecord=5,5", File.ReadAllText(SavePath));
        Assert.Equal(GameSaveMgr.ACCEPT_VERSION, SaveMgr.Instance.GetInt("SaveVersion")); // the run goes on with defaults
    }

    [Fact]
    public void BackupsNeverReplaceEachOtherAndOnlyTheNewestFiveStay()
    {
        // Seven runs, one minute apart. The unclosed "[" makes each Inventory unreadable, so each
        // run has to make a backup.
        for (var i = 0; i < 7; i++)
        {
            File.WriteAllText(SavePath, $"SaveVersion=20;Inventory=[{i}");
            Singleton<SaveMgr>.Destroy();
            Singleton<GameSaveMgr>.Destroy();
            SaveMgr.Instance.UtcNow = () => _now;
            _now = Stamp.AddMinutes(i);
            BootAndSave();
        }

        var backups = Backups();
        Assert.Equal(5, backups.Length);
        // Runs 0 to 6 are stamped 21:30 to 21:36. Keeping five drops runs 0 and 1, so the oldest
        // left is run 2 at 21:32 and the last holds "[6".
        Assert.Equal("grommet.sav.20261226T213200000Z.bak", backups[0]);
        Assert.Equal("SaveVersion=20;Inventory=[6", File.ReadAllText(Path.Combine(StorageDir, backups[^1])));
    }

    [Fact]
    public void AFolderThatRefusesEverySaveLogsEachCauseOnce()
    {
        BootAndSave();
        // The data folder of the preferences and the save folder both become unusable.
        Directory.CreateDirectory(Path.Combine(_game.DataDir, PreferenceStore.FileName + ".tmp"));
        // With a plain file in place of the folder, every path below StorageDir fails. The folder
        // made above does the same to the temp file of the preferences.
        Directory.Delete(StorageDir, recursive: true);
        File.WriteAllText(StorageDir, "not a folder");

        // Round gets a new value in each pass, so the preferences have something to write each
        // time and fail each time.
        for (var i = 0; i < 5; i++)
        {
            Prefs.SetInt("Round", i);
            GameSaveMgr.Instance.Save();
        }

        Assert.True(SaveMgr.Instance.HasUnsavedChanges);
        Assert.Equal(1, ErrorsAbout("Can not save file 'grommet.sav'"));
        Assert.Equal(1, ErrorsAbout("'grommet.sav' could not be written"));
        Assert.Equal(1, ErrorsAbout("[Prefs] Could not write"));

        // Once the folder works again, a new failure is news again.
        File.Delete(StorageDir);
        Directory.CreateDirectory(StorageDir);
        // It takes a successful save to make the next failure reportable: five failures in a row
        // logged one error, and the failure after this success brings the count to 2.
        Assert.True(SaveMgr.Instance.SaveGame());
        Directory.Delete(StorageDir, recursive: true);
        File.WriteAllText(StorageDir, "not a folder");
        SaveMgr.Instance.SaveGame();
        Assert.Equal(2, ErrorsAbout("'grommet.sav' could not be written"));
    }

    [Fact]
    public void EachGameSaveFlushesThePreferences()
    {
        GameSaveMgr.Instance.LoadSave();
        Prefs.SetString("Setting.Music", "off");

        SaveMgr.Instance.SaveGame();

        // A second store on the same folder reads the disk, not the memory behind Prefs, so it
        // sees the value only if SaveGame wrote it out.
        var onDisk = new PreferenceStore(_game.DataDir);
        Assert.Equal("off", onDisk.GetString("Setting.Music"));
    }

    [Fact]
    public void TempFilesOfDeadWritersAreRemovedAtStart()
    {
        // No process has the largest pid; pid 1 always runs.
        var dead = Path.Combine(StorageDir, ".grommet.sav.2147483647.0.tmp");
        var live = Path.Combine(StorageDir, ".grommet.sav.1.3.tmp");
        var prefsTemp = Path.Combine(_game.DataDir, PreferenceStore.FileName + ".tmp");
        File.WriteAllText(dead, "half");
        File.WriteAllText(live, "busy");
        // The preferences' temp name holds no process id, so it is removed without asking whether
        // its writer still runs.
        File.WriteAllText(prefsTemp, "{\"half");

        GameSaveMgr.Instance.LoadSave();
        _ = new PreferenceStore(_game.DataDir);

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.False(File.Exists(prefsTemp));
    }
}
