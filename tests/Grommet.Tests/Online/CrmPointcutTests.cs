using BriskFramework;
using Grommet.Bridge;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class CrmPointcutTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();

    /// <summary>
    /// The wrapper and the kiln are singletons that would outlive the test, so they are forgotten
    /// before the engine and the bridge below them are torn down.
    /// </summary>
    public override void Dispose()
    {
        BriskWrapper.ResetForTests();
        ComponentSingleton<BriskAppKiln>.ForgetInstance();
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper Brisk => BriskWrapper.Instance;

    /// <summary>
    /// Gives one string per call, in call order, holding seven quoted texts: the location, then
    /// three pairs.
    /// </summary>
    static string[] Fired() => NativeTestHooks.JournalArgs("Xhb_CrmTriggerPointcut");

    /// <summary>
    /// "twice" has no Params at all and "bare" has an empty list; both must come out as three empty
    /// pairs.
    /// </summary>
    const string Table = """
        {"Pointcuts":[
          {"Name":"four","Location":"loc4","Params":[
            {"ParamName":"a","ParamValue":"1"},{"ParamName":"b","ParamValue":"2"},
            {"ParamName":"c","ParamValue":"3"},{"ParamName":"d","ParamValue":"4"}]},
          {"Name":"nameless","Location":"locN","Params":[{"ParamName":"","ParamValue":"v"}]},
          {"Name":"twice","Location":"first"},
          {"Name":"twice","Location":"second"},
          {"Name":"bare","Location":"locB","Params":[]}
        ]}
        """;

    [Theory]
    [InlineData("four", "\"loc4\" \"a\" \"1\" \"b\" \"2\" \"c\" \"3\"")]        // only three pairs cross
    [InlineData("nameless", "\"locN\" \"\" \"v\" \"\" \"\" \"\" \"\"")]        // a value keeps its slot without a name
    [InlineData("twice", "\"first\" \"\" \"\" \"\" \"\" \"\" \"\"")]           // the first row of a name wins
    [InlineData("bare", "\"locB\" \"\" \"\" \"\" \"\" \"\" \"\"")]
    [InlineData("Four", null)]                                                  // names match exactly
    [InlineData("absent", null)]
    public void PointcutTableRows(string name, string? expected)
    {
        Brisk.LoadPointcuts(Table);
        Brisk.TriggerPointcut(name);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, Fired());
    }

    [Fact]
    public void NothingFiresBeforeTheTableIsLoaded()
    {
        Brisk.TriggerPointcut("launch_start");
        LocationTrigger.Fire(AdsLocation.LAUNCH_START);
        Assert.Empty(Fired());
    }

    [Theory]
    [InlineData(AdsLocation.NONE, null)]
    [InlineData(AdsLocation.LAUNCH_RESUME, "\"launch\" \"trigger\" \"resume\" \"\" \"\" \"\" \"\"")]
    [InlineData(AdsLocation.EXIT_SECTION_ACTION_PHASE, "\"action_phase_exit\" \"\" \"\" \"\" \"\" \"\" \"\"")]
    public void PlacementFiresItsRowOfThePackagedTable(AdsLocation location, string? expected)
    {
        // Start loads the packaged table and may make native calls of its own, so the journal is
        // cleared before the call under test.
        Brisk.Start();
        NativeTestHooks.ClearJournal();
        LocationTrigger.Fire(location);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, Fired());
    }

    [Fact]
    public void PackagedTableHasARowForEveryPlacementAndTheStandInRulesMatchIt()
    {
        Brisk.Start();
        var names = Brisk.PointcutStringList;
        foreach (var location in Enum.GetValues<AdsLocation>().Where(l => l != AdsLocation.NONE))
            Assert.Contains(LocationTrigger.GetLocationString(location), names);
        // The first row of a name wins, so a second row with the same name could never fire.
        Assert.Equal(names.Count, names.Distinct().Count());

        // Every rule of the stand-in answers a location the game fires, with an ads action naming it.
        var rules = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "hallexcbridge", "crm.cfg"))
            .Where(l => l.StartsWith("pointcut.", StringComparison.Ordinal)).ToArray();
        // The bounds also keep an empty rule list from passing, since the loop below would then
        // check nothing.
        Assert.InRange(rules.Length, 8, 16);
        NativeTestHooks.SetConfigDir(Path.Combine(AppContext.BaseDirectory, "hallexcbridge"));
        var table = JsonRecord.FromJson<BriskWrapper.PointcutsList>(Resources.LoadText(BriskWrapper.PointcutsPath));
        var locations = table.Pointcuts.Select(p => p.Location).ToHashSet();
        foreach (var rule in rules)
        {
            // Takes the text between the prefix and the equals sign:
            // "pointcut.action_phase_exit=..." gives "action_phase_exit". The rule knows a
            // location while the trigger wants a name, hence the lookup in the table.
            var location = rule["pointcut.".Length..rule.IndexOf('=')];
            Assert.Contains(location, locations);
            Brisk.TriggerPointcut(table.Pointcuts.First(p => p.Location == location).Name);
        }
        // Only the bridge is pumped, which delivers the answers. Brisk.Update would also carry out
        // an action and take it off the queue before it is counted.
        HallexCBridge.Update(0f);
        var actions = Brisk.PendingCRMEvents.ToArray();
        Assert.Equal(rules.Length, actions.Length);
        Assert.All(actions, a => Assert.InRange((int)a.actionType, 19, 22));
        // The end of a run shows a full-screen ad.
        Assert.Contains(actions, a => a.actionType == CRM.ActionType.CRM_ACTION_ZQADS_INTERSTITIAL
            && JNode.Parse(a.jsondata)["ads_location"].Value == "action_phase_exit");
    }

    [Fact]
    public void QueuedActionsAreCarriedOutOnePerTickOldestFirst()
    {
        Brisk.Start();
        foreach (var type in new[] { 20, 19, 99 }) // 99: no action the game knows, dropped in its turn
            NativeTestHooks.Inject("Xhb_RegisterTiggerPointcutCallback", new[] { type, 1 }, "{\"ads_location\":\"x\"}");

        // Each entry is what is left after a tick. The first delivers all three and carries out
        // 20, leaving 19 and 99; the second takes 19, the third drops 99, and the fourth finds the
        // queue empty.
        var left = new List<int[]>();
        for (var i = 0; i < 4; i++)
        {
            Brisk.Update(0.05f);
            left.Add(Brisk.PendingCRMEvents.Select(e => (int)e.actionType).ToArray());
        }
        Assert.Equal(new[] { new[] { 19, 99 }, new[] { 99 }, Array.Empty<int>(), Array.Empty<int>() }, left);
    }

    [Fact]
    public void ConfigRefreshMarksTheCrmReadyAndRefreshWaitsForTheBackend()
    {
        Brisk.Start();
        Assert.False(Brisk.IsCRMInitialized);
        NativeTestHooks.ClearJournal();
        // The injected callback takes effect only with the tick that follows, which must mark the
        // CRM ready and make each of the two native calls below once.
        NativeTestHooks.Inject("Xhb_RegisterConfigRefreshedCallback", Array.Empty<int>());
        Brisk.Update(0.05f);

        Assert.True(Brisk.IsCRMInitialized);
        Assert.True(Brisk.IsConfigRefreshed);
        Assert.Single(NativeTestHooks.JournalArgs("Xhb_ComputeAndGetOfflineStoreDataSize"));
        Assert.Single(NativeTestHooks.JournalArgs("Xhb_GetQuillonConfig"));

        Brisk.RefreshConfig(); // the backend is not up: nothing changes
        Assert.True(Brisk.IsConfigRefreshed);
        Assert.Empty(NativeTestHooks.JournalArgs("Xhb_CrmRefreshConfigs"));
    }
}
