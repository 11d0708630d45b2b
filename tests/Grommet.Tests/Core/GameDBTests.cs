/*
 * Checks how the game's numbers are loaded, replaced by a campaign and looked up. Init reads the
 * packaged configuration into the static Constants; a campaign arriving through BriskWrapper
 * replaces them, or leaves the old ones when it cannot be read or a registered reader fails. Stage
 * and hole tables take two steps: LoadCRMJsonDB parses the text, then UpdateStageGameSetting
 * builds what the lookups use.
 */
using System.Globalization;
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Tests.Core;

public class GameDBTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The expected values come from the loaded configuration itself, so retuning the file does not
    /// break the test, as long as gravity stays positive and the listed keys are not 0.
    /// </summary>
    [Fact]
    public void PackagedConfigurationFillsEveryConstant()
    {
        GameDB.Instance.Init();
        var global = GameDB.Instance.CRM_GlobalConfig;
        Assert.Equal(global["Gravity"]["Value"].AsFloat, Constants.GRAVITY);
        Assert.True(Constants.GRAVITY > 0f);
        Assert.Equal(global["Stage1GroupPlatformsNumber"]["Value"].AsInt, Constants.STAGE1_GROUP_PLATFORMS_NUMBER);
        // Every constant the game reads must be present in the packaged file (a missing one reads 0).
        foreach (var key in new[] { "SpaceshipFuelMax", "SpaceshipRocketForce", "SpaceshipBurstSpeedMax", "PerfectOffset", "HeightOffsetFalling", "SpawnXOffset", "UnSpawnXOffset" })
            Assert.True(global[key]["Value"].AsFloat != 0f, key);
    }

    /// <summary>
    /// A number written as text is read as a number, and 3.9 is cut to 3 for a whole-number
    /// constant. EPSILON does not come from the configuration, so a load leaves it alone.
    /// </summary>
    [Fact]
    public void MissingKeyReadsZeroAndEpsilonStays()
    {
        Constants.Load(JNode.Parse("""{"Gravity":{"Value":"12.5"},"IntroGroupPlatformsNumber":{"Value":3.9}}"""));
        Assert.Equal(12.5f, Constants.GRAVITY);
        Assert.Equal(3, Constants.INTRO_GROUP_PLATFORMS_NUMBER);
        Assert.Equal(0f, Constants.SPACESHIP_FUEL_MAX);
        Assert.Equal(0.00001f, Constants.EPSILON);
    }

    [Fact]
    public void CampaignIsIgnoredUntilItsStatusIsSuccessful()
    {
        GameDB.Instance.Init();
        var before = Constants.GRAVITY;
        // Calling GameDB directly does not apply the text; the tests below go through
        // BriskWrapper.OnGameCampaignArrived, which does.
        GameDB.Instance.UpdateGameGamepaign("""{"GlobalConfig":{"Gravity":{"Value":1}}}""");
        Assert.Equal(before, Constants.GRAVITY);
    }

    /// <summary>
    /// The campaign's GlobalConfig is read on its own and not merged with the packaged one, so a
    /// constant it leaves out becomes 0.
    /// </summary>
    [Fact]
    public void CampaignWithoutGravitySetsItToZero()
    {
        GameDB.Instance.Init();
        BriskWrapper.Instance.OnGameCampaignArrived("""{"GlobalConfig":{"SpaceshipFuelMax":{"Value":2}}}""");
        Assert.Equal(0f, Constants.GRAVITY);
        Assert.Equal(2f, Constants.SPACESHIP_FUEL_MAX);
    }

    /// <summary>
    /// One text is cut off, the other is valid JSON but a list instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"GlobalConfig\":")]
    [InlineData("[1,2]")]
    public void UnreadableCampaignKeepsTheConfiguration(string campaign)
    {
        GameDB.Instance.Init();
        var gravity = Constants.GRAVITY;
        BriskWrapper.Instance.OnGameCampaignArrived(campaign);
        Assert.Equal(gravity, Constants.GRAVITY);
        // Without this, a gravity of 0 both before and after would pass unnoticed.
        Assert.True(gravity > 0f);
    }

    /// <summary>
    /// Readers run in the order they were registered, and a result other than 0 means failure. The
    /// first round stops at a, so b is not called; after the rollback both run, and a failing again
    /// does not stop b. That gives a, a, b.
    /// </summary>
    [Fact]
    public void FailingReaderRollsBackAndRunsEveryReaderAgain()
    {
        GameDB.Instance.Init();
        var oldGravity = Constants.GRAVITY;
        var calls = new List<string>();
        var fail = true;
        GameDB.Instance.RegisterGameCampaignUpdate(() => { calls.Add("a"); return fail ? 101 : 0; });
        GameDB.Instance.RegisterGameCampaignUpdate(() => { calls.Add("b"); return 0; });
        BriskWrapper.Instance.OnGameCampaignArrived("""{"GlobalConfig":{"Gravity":{"Value":3}}}""");
        Assert.Equal(oldGravity, Constants.GRAVITY);
        Assert.Equal(new[] { "a", "a", "b" }, calls); // b never saw the new text
    }

    [Theory]
    [InlineData("""{"Version":{"Version":{"Value":7}}}""", "7")]
    [InlineData("{}", "0")]
    public void HashVersion(string doc, string expected)
    {
        GameDB.Instance.LoadCRMJsonDB(doc);
        Assert.Equal(expected, GameDB.Instance.GetHashVersion());
    }

    /// <summary>
    /// The letter picks the table, the number the row and the part after the underscore the column,
    /// so S2_Speed gives 20 and H2_Wide gives 5. Further parts are ignored. An unknown letter, a
    /// missing column and an id without these parts read 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("S2_Speed", 20f)]
    [InlineData("S1_Speed", 10f)]
    [InlineData("H2_Wide", 5f)]
    [InlineData("X2_Speed", 0f)]
    [InlineData("S2_Speed_Extra", 20f)]
    [InlineData("S2_Missing", 0f)]
    [InlineData("S", 0f)]
    [InlineData("", 0f)]
    public void StageSettingIds(string id, float expected)
    {
        GameDB.Instance.LoadCRMJsonDB("""
            {"StageSetting":[{"Key":"S1","Speed":10},{"Key":"S2","Speed":20}],
             "HoleRelativeSetting":[{"Key":"H2","MinSize":0,"MaxSize":4,"Wide":5}]}
            """);
        GameDB.Instance.UpdateStageGameSetting();
        Assert.Equal(expected, GameDB.LookupById(id));
    }

    /// <summary>
    /// The upper edge lies outside a band, so 4 gives 20 and not 10. Values below or above all
    /// bands also take the last one.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(4f, 20f)]
    [InlineData(-5f, 20f)]
    [InlineData(99f, 20f)]
    public void HoleBandLookupFallsBackToTheLastBand(float value, float expected)
    {
        GameDB.Instance.LoadCRMJsonDB("""
            {"HoleRelativeSetting":[{"Key":"H1","MinSize":0,"MaxSize":4,"V":10},{"Key":"H2","MinSize":4,"MaxSize":8,"V":20}]}
            """);
        GameDB.Instance.UpdateStageGameSetting();
        Assert.Equal(expected, GameDB.Instance.GetHoleLookupValue(value, "V"));
    }

    [Fact]
    public void HoleBandWarningWritesItsNumbersTheSameInEveryCulture()
    {
        GameDB.Instance.LoadCRMJsonDB("""
            {"HoleRelativeSetting":[{"Key":"H1","MinSize":0.5,"MaxSize":4,"V":1.25}]}
            """);
        GameDB.Instance.UpdateStageGameSetting();
        var culture = CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so a warning built with the current culture would not match.
        // The culture is put back in the finally block, so a failed check does not pass it on to
        // later tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var log = new LogRecorder();
            GameDB.Instance.GetHoleLookupValue(2.5f, "V");
            Assert.Contains((LogLevel.Warning, "hole:2.5min:0.5max:4val:1.25str:V"), log.Lines);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void MalformedStageRowsAreSkippedNotFatal()
    {
        // "S" has no number and "Sx" an unreadable one, so both are skipped. S3 appears twice and
        // the first row wins, giving 1. The result is still 0, and stage 4, which has no row,
        // reads 0.
        GameDB.Instance.LoadCRMJsonDB("""{"StageSetting":[{"Key":"S"},{"Key":"Sx"},{"Key":"S3","A":1},{"Key":"S3","A":2}]}""");
        Assert.Equal(0, GameDB.Instance.UpdateStageGameSetting());
        Assert.Equal(1f, GameDB.Instance.GetStageSettingValue(3, "A"));
        Assert.Equal(0f, GameDB.Instance.GetStageSettingValue(4, "A"));
    }
}
