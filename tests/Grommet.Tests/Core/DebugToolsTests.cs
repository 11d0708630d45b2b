/*
 * Exercises the debug settings, the score tracker and the file log against a test engine with its
 * own data folder. Tracked rows go from memory to Prefs and back through a fresh instance, and the
 * exports turn the same rows into files under that folder. DebugSetting and SimpleTracker are
 * singletons, so they are forgotten before and after a test to keep rows and flags from leaking
 * into the next.
 */
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Tests.Core;

public sealed class DebugToolsTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public DebugToolsTests()
    {
        ComponentSingleton<DebugSetting>.ForgetInstance();
        SimpleTracker.ForgetInstance();
        Prefs.Use(null);
    }

    public void Dispose()
    {
        ComponentSingleton<DebugSetting>.ForgetInstance();
        SimpleTracker.ForgetInstance();
        _game.Dispose();
    }

    [Fact]
    public void AutoPlayTwiceShowsThenHidesTheCheatButtonAndEndsOff()
    {
        var debug = DebugSetting.Instance;
        debug.ButtonCheat = new GameObject("ButtonCheat");
        // The button starts hidden, so the first call has something to show and the second
        // something to undo.
        debug.ButtonCheat.SetActive(false);

        debug.EnableAutoPlay();
        Assert.True(debug.ButtonCheat.ActiveSelf);
        Assert.True(debug.isAutoPlay && debug.isGodMode);
        debug.EnableAutoPlay();
        Assert.False(debug.ButtonCheat.ActiveSelf);
        Assert.False(debug.isAutoPlay || debug.isGodMode);
    }

    /// <summary>
    /// Blanks around a number and a minus sign are accepted. Text, an empty field and a number
    /// beyond the int range (99999999999 is above 2147483647) leave the 7 set beforehand.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -3 ", -3)]
    [InlineData("fast", 7)]
    [InlineData("", 7)]
    [InlineData("99999999999", 7)]
    public void WaterSpeedKeepsItsValueUnlessTheFieldHoldsAWholeNumber(string field, int expected)
    {
        var debug = DebugSetting.Instance;
        debug.WaterSpeed = 7;
        debug.waterSpeedIF = field;
        debug.SetWaterSpeed();
        Assert.Equal(expected, debug.WaterSpeed);
    }

    [Fact]
    public void TrackedRowsSurviveAReloadAndClearingEmptiesTheLog()
    {
        SimpleTracker.Instance.Track(totalPlatform: 12, score: 30, softcurrency: 4);
        // Dropping the instance forces the next access to read the rows from Prefs instead of from
        // memory.
        SimpleTracker.ForgetInstance();
        var row = Assert.Single(SimpleTracker.Instance.m_data.m_scoreList);
        Assert.Equal((12, 30, 4), (row.totalPlatform, row.score, row.gold));
        // Pins the stored text itself, including the order score, gold, time, because logs already
        // saved are read back in this form.
        Assert.StartsWith("{\"m_scoreList\":[{\"score\":30,\"gold\":4,\"time\":", Prefs.GetString(SimpleTracker.PrefKey));

        SimpleTracker.Instance.ClearTrackerReport();
        // Loading again after the clear shows that the stored log was emptied too, not just the
        // list in memory.
        SimpleTracker.Instance.Load();
        Assert.Empty(SimpleTracker.Instance.m_data.m_scoreList);
    }

    [Fact]
    public void CsvOfAnEmptyLogIsTheHeaderAloneUnderTheDataFolder()
    {
        var path = SimpleTracker.Instance.ExportToCSVFile();
        Assert.Equal(Path.Combine(_game.DataDir, "Share", "Report.csv"), path);
        Assert.Equal("\"Index\",\"TotalPlatforms\",\"Score\",\"SoftCurrency\",\"Time\"" + Environment.NewLine, File.ReadAllText(path!));
    }

    [Fact]
    public void CsvRowsAreNumberedFromOne()
    {
        // Added straight to the list rather than through Track, so the time is the known text "t".
        // The header is lines[0], which puts the first row, numbered 1, at lines[1].
        SimpleTracker.Instance.m_data.m_scoreList.Add(new SimpleTracker.TrackerRow { score = 5, gold = 1, time = "t", totalPlatform = 9 });
        var lines = SimpleTracker.Instance.ToCsv().Split(Environment.NewLine);
        Assert.Equal("\"1\",\"9\",\"5\",\"1\",\"t\"", lines[1]);
    }

    [Fact]
    public void TextExportAndFileLogStayInTheDataFolder()
    {
        var report = SimpleTracker.Instance.ExportToTextFile();
        Assert.Equal(Path.Combine(_game.DataDir, "Share", "Report.json"), report);

        var log = new FileDebugLog();
        log.WriteString("one");
        log.WriteString("two");
        // The log is closed before it is read back, so the check sees the finished file.
        log.CloseFile();
        Assert.Equal(Path.Combine(_game.DataDir, "LDDebugLogFiles.txt"), log.path);
        Assert.Equal(new[] { "one", "two" }, File.ReadAllLines(log.path));
    }
}
