/*
 * Exercises the backend side of BriskWrapper: campaign, credentials, authorisation, downloads,
 * asset addresses, server time and data centre. Native answers are either configured in advance or
 * injected by callback name, and they reach the wrapper's state and handlers when Ticks calls
 * Update. The native call journal shows what was asked and how often. Downloads go through a fake
 * HTTP transport and are handed over by HTTPUtils.Update instead.
 */
using System.Text;
using BriskFramework;
using Grommet.Bridge;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class BackendServicesTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();
    readonly List<string> _campaigns = new();

    /// <summary>
    /// The transport and the wrapper are static, so the fake and its handlers are dropped here
    /// before the next test can meet them.
    /// </summary>
    public override void Dispose()
    {
        HTTPUtils.Transport = null!;
        BriskWrapper.ResetForTests();
        ComponentSingleton<BriskAppKiln>.ForgetInstance();
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper Brisk => BriskWrapper.Instance;

    /// <summary>
    /// Advances only the wrapper, in steps of 0.05 s; queued native answers are dispatched from
    /// inside Update.
    /// </summary>
    static void Ticks(int n)
    {
        for (var i = 0; i < n; i++)
            Brisk.Update(0.05f);
    }

    static int Calls(string entry) => NativeTestHooks.JournalArgs(entry).Length;

    /// <summary>
    /// Queues a campaign answer as if the library had sent it; nothing reaches a handler until the
    /// next tick.
    /// </summary>
    void InjectCampaign(bool success, string text) =>
        NativeTestHooks.Inject("Xhb_RegisterGetCrmConfigCallback", new[] { success ? 1 : 0 }, text);

    [Fact]
    public void BackendStartFetchesEverythingAndDeliversTheCampaignOnceOnTheTick()
    {
        File.WriteAllText(Path.Combine(ConfigDir, "campaign.json"), """{"GlobalConfig":{}}""");
        File.WriteAllText(Path.Combine(ConfigDir, "catalogue.json"), """{"items":[{"name":"Gems","prices":[{"currency":"coins","price":30,"replaced_price":0}],"_id":"g","amount":1,"replaced_amount":0}]}""");
        NativeTestHooks.SetConfig("backend.campaign_file", "campaign.json");
        NativeTestHooks.SetConfig("content.catalogue_file", "catalogue.json");
        // Both values share a marker word, so one search over the log at the end proves that
        // neither was written there.
        NativeTestHooks.SetConfig("backend.credential", "cred-SECRET-1");
        NativeTestHooks.SetConfig("backend.access_token", "tok-SECRET-2");
        Brisk.SetConfigCallbackAction(_campaigns.Add);
        Brisk.Start();
        HallexCBridge.Xhb_InitializeBridge();

        Ticks(1); // bridge up, backend initialised, CRM refreshed: both ask for the campaign
        Assert.True(Brisk.IsCRMInitialized);
        Assert.Equal(new[] { "\"game\"", "\"game\"" }, NativeTestHooks.JournalArgs("Xhb_GetQuillonConfig"));
        Assert.Empty(_campaigns); // answers come on a later tick
        Ticks(10);

        // Two answers, one delivery, on the tick, with the status already settled.
        Assert.Equal(new[] { """{"GlobalConfig":{}}""" }, _campaigns);
        Assert.Equal(BriskWrapper.ACTION_RESULT.SUCCESSFUL, Brisk.GetGameCampaignStatus());
        Assert.Equal("cred-SECRET-1", Brisk.GetCredential());
        Assert.Equal("tok-SECRET-2", Brisk.GetAccessToken());
        Assert.Equal(new[] { "\"auth config leaderboard\" 1 cb" }, NativeTestHooks.JournalArgs("Xhb_TesselAuthorize"));
        // The catalogue spells the name "Gems", so this also shows that the lookup ignores letter
        // case.
        Assert.Equal(30, Brisk.GetItemPriceByName("gems"));
        Assert.DoesNotContain(LogLines, l => l.Text.Contains("SECRET"));
    }

    /// <summary>
    /// Covers three rules: texts arriving between ticks collapse to the last one, a handler
    /// registered late gets the text already delivered, and a failed answer changes the status but
    /// keeps the old text and calls nobody.
    /// </summary>
    [Fact]
    public void CampaignAnswersFollowTheirStatus()
    {
        Brisk.Start();
        Brisk.SetConfigCallbackAction(_campaigns.Add);

        InjectCampaign(true, "a");
        InjectCampaign(true, "b");
        Ticks(2);
        Assert.Equal(new[] { "b" }, _campaigns); // the second text replaced the first before the tick

        var late = new List<string>();
        Brisk.SetConfigCallbackAction(late.Add);
        Assert.Equal(new[] { "b" }, late); // a receiver that comes after the delivery still gets it

        InjectCampaign(false, "c");
        Ticks(2);
        Assert.Equal(BriskWrapper.ACTION_RESULT.UNKNOWN_ERROR, Brisk.GetGameCampaignStatus());
        Assert.Equal("b", Brisk.GetGameCampaign());
        Assert.Equal(new[] { "b" }, late);
    }

    /// <summary>
    /// Follows a campaign value into the game: the injected fuel limit of 2 must be readable from
    /// Constants after one tick, with no handler registered by the test.
    /// </summary>
    [Fact]
    public void CampaignReachesTheConfigurationDatabase()
    {
        GameDB.Instance.Init();
        Brisk.Start();
        InjectCampaign(true, """{"GlobalConfig":{"SpaceshipFuelMax":{"Value":2}}}""");
        Ticks(1);
        Assert.Equal(2f, Constants.SPACESHIP_FUEL_MAX);
    }

    [Fact]
    public void ABadCampaignDoesNotStopTheTick()
    {
        Brisk.Start();
        Brisk.SetConfigCallbackAction(_ => throw new FormatException("bad campaign"));
        InjectCampaign(true, "{");
        // Puts a CRM event in the same tick as the throwing handler. The event list is empty
        // afterwards only if the tick carried on past the exception.
        NativeTestHooks.Inject("Xhb_RegisterTiggerPointcutCallback", new[] { 20, 1 }, "{}");
        Ticks(1);
        Assert.Equal(BriskWrapper.ACTION_RESULT.SUCCESSFUL, Brisk.GetGameCampaignStatus());
        Assert.Empty(Brisk.PendingCRMEvents); // the CRM step after it still ran
        Assert.Contains(LogLines, l => l.Level >= LogLevel.Error && l.Text.Contains("Campaign handler"));
    }

    /// <summary>
    /// All three events are queued before the first tick. Each handled event asks for the
    /// credential once, so the count rises 1, 2, 3 and stays at 3 on the fourth tick, when the
    /// queue is empty.
    /// </summary>
    [Fact]
    public void BackendEventsAreHandledOnePerTick()
    {
        Brisk.Start();
        for (var i = 0; i < 3; i++)
            NativeTestHooks.Inject("Xhb_RegisterTesselInitCallback", new[] { 502, -1 }, ""); // a failing code still starts the follow-ups
        for (var expected = 1; expected <= 3; expected++)
        {
            Ticks(1);
            Assert.Equal(expected, Calls("Xhb_GetCredential"));
        }
        Ticks(1);
        Assert.Equal(3, Calls("Xhb_GetCredential"));
    }

    [Fact]
    public void FailedAuthorisationLeavesNoToken()
    {
        Brisk.Start();
        HallexCBridge.Xhb_InitializeBridge();
        Ticks(3);
        // A token must exist first; otherwise the null below would not show that a failed
        // authorisation clears it.
        Assert.NotNull(Brisk.GetAccessToken());

        NativeTestHooks.SetStatusMask(1); // the backend is down now: authorisation fails
        Brisk.RequestAccessToken();
        Ticks(1);
        Assert.Null(Brisk.GetAccessToken());
    }

    /// <summary>
    /// Just the 200 hands its body on. Error pages and a failed connection give an empty string, so
    /// a handler never mistakes an HTML page for the asset.
    /// </summary>
    public static TheoryData<string, HttpExchangeResult, string> Downloads => new()
    {
        { "body of a 200", new HttpExchangeResult(false, 200, "{\"v\":2}", "", null), "{\"v\":2}" },
        { "error page of a 404", new HttpExchangeResult(false, 404, "<html>not found</html>", "", null), "" },
        { "error page of a 500", new HttpExchangeResult(false, 500, "oops", "", null), "" },
        { "no answer", HttpExchangeResult.Failed("Connection refused"), "" },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void DownloadHandsOverOnlyARealBody(string why, HttpExchangeResult answer, string expected)
    {
        _ = why;
        var transport = new FakeHttpTransport();
        HTTPUtils.Transport = transport;
        // Starts as null so that an expected empty string also proves the handler was called.
        string? got = null;

        Brisk.GetKeldaAsset("https://127.0.0.1:1/NVS.JSON", t => got = t);
        var sent = Assert.Single(transport.Sent);
        Assert.Equal(5, sent.TimeoutSec);
        // The answer has to be completed before HTTPUtils.Update, which is the step that passes it
        // to the waiting handler.
        sent.Answer.SetResult(answer);
        HTTPUtils.Update();

        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Both requests are made before a tick, and the second handler replaces the first. The one
    /// entry in second also shows that two requests lead to a single delivery.
    /// </summary>
    [Fact]
    public void AssetUrlGoesToTheHandlerRegisteredAtTheTick()
    {
        NativeTestHooks.SetConfig("backend.asset_url.NVS.JSON", "https://127.0.0.1:1/NVS.JSON");
        Brisk.Start();
        HallexCBridge.Xhb_InitializeBridge();
        Ticks(1);
        var first = new List<string>();
        var second = new List<string>();
        Brisk.GetAssetURL("NVS.JSON", (code, url) => first.Add($"{code} {url}"));
        Brisk.GetAssetURL("NVS.JSON", (code, url) => second.Add($"{code} {url}"));
        Ticks(2);
        Assert.Empty(first);
        Assert.Equal(new[] { "0 https://127.0.0.1:1/NVS.JSON" }, second);
    }

    /// <summary>
    /// Code 0 is success and gives the epoch plus the seconds as local time. With any other code
    /// the seconds are ignored: 404 with 1234 gives the bare epoch, in UTC.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, DateTimeKind.Local)]
    [InlineData(404, 1234, false, DateTimeKind.Utc)]
    public void ServerTimeIsTheEpochPlusSecondsInLocalTime(int code, int seconds, bool ok, DateTimeKind kind)
    {
        (bool Ok, DateTime Time)? heard = null;
        Brisk.GetServerTime((o, t) => heard = (o, t)); // not ready: stores the handler, asks nothing
        Assert.Null(heard);
        Assert.Equal(0, Calls("Xhb_GetServerTimestamp"));

        Brisk.DeliverServerTime(code, seconds);
        Assert.Equal(ok, heard!.Value.Ok);
        Assert.Equal(kind, heard.Value.Time.Kind);
        // Comparing in UTC keeps the result independent of the time zone of the machine running
        // the test.
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(ok ? seconds : 0), heard.Value.Time.ToUniversalTime());
    }

    [Fact]
    public void DataCentreOfSizeZeroIsEmptyWithoutAFill()
    {
        Brisk.Start();
        Assert.Equal("local", Brisk.GetDataCenter());
        NativeTestHooks.SetConfig("backend.datacenter", "");
        // The first read above did fetch the identifier, so the journal is cleared to count only
        // calls made for the empty one.
        NativeTestHooks.ClearJournal();
        Assert.Equal("", Brisk.GetDataCenter());
        Assert.Equal(0, Calls("Xhb_GetDataCenterID"));
    }
}
