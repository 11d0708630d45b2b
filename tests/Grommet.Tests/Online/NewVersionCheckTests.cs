/*
 * Runs the new-version check from the backend's status through the message download to the popup
 * and the address it opens. Steps moves the game, the check and the wrapper forward together,
 * since each waits on the others. The check keeps its state in static members, reached here
 * through the static import, so it has to be reset after each test. Requests stop at the fake
 * transport, and opened addresses are collected in _opened instead of leaving the game.
 */
using BriskFramework;
using Grommet.Bridge;
using Grommet.Content;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;
using Grommet.UI;
using static Grommet.Online.NewVersionUtils;

namespace Grommet.Tests.Online;

public class NewVersionCheckTests : BridgeTestBase
{
    const string AssetUrl = "https://assets.test/NVS.JSON";
    readonly GameTestEngine _game = new();
    readonly FakeHttpTransport _http = new();
    readonly UIManager _ui;
    readonly List<string?> _opened = new();

    public NewVersionCheckTests()
    {
        HTTPUtils.Transport = _http;
        _ui = UIRootTemplate.Build();
        // A fixed 0.1 s per step makes the check's waiting time countable: 300 steps are 30 s.
        FrameTime = () => 0.1f;
        // A null entry means that the store page was asked for, a text that a direct link was.
        OpenUpdate = _opened.Add;
    }

    public override void Dispose()
    {
        HTTPUtils.Transport = null!;
        BriskWrapper.ResetForTests();
        ResetForTests();
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper Brisk => BriskWrapper.Instance;
    static UIPackage Hub => UIPackage.Instance;

    void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _game.Frames(1);
            NVSUpdate();
            Brisk.Update(0.05f);
        }
    }

    /// <summary>
    /// Configuration goes in before Start. When offline, the bridge is not initialised, so the
    /// configured status is not delivered and the check has to rely on what the preferences hold.
    /// </summary>
    void Backend(int versionStatus, bool online = true)
    {
        NativeTestHooks.SetConfig("backend.version_status", versionStatus.ToString());
        NativeTestHooks.SetConfig("backend.asset_url.NVS.JSON", AssetUrl);
        Brisk.Start();
        Brisk.SetBriskSetting(new GameConfig { pid = "1", version = "1.0" });
        if (online)
        {
            HallexCBridge.Xhb_InitializeBridge();
            Brisk.Update(0.05f);
        }
        Brisk.IsOnline = online;
    }

    /// <summary>
    /// The first 120 steps bring the check to its download, of which there must be exactly one
    /// open. The reply then gets another 120 steps to turn into a popup.
    /// </summary>
    void AnswerAsset(string body)
    {
        Steps(120);
        var get = Assert.Single(_http.Open, p => p.Request.RequestUri!.ToString() == AssetUrl);
        get.Reply(200, body);
        Steps(120);
    }

    static string Text(string id) => Localization.Instance.GetString(id);

    [Fact]
    public void NoUpdateCachesTheStatusAndEnds()
    {
        Backend(0);
        Steps(60);
        Assert.True(IsFinished());
        Assert.Equal("0", Brisk.LoadFileUnSafe("versionUpdateStatus"));
        Assert.Empty(_ui.Stack);
    }

    /// <summary>
    /// Only a JSON object with a text for the language is shown and cached. The HTML error page and
    /// the empty array both arrive with status 200, yet fall back to the built-in text and leave
    /// the cache empty.
    /// </summary>
    [Theory]
    [InlineData("""{"en":"Grommet 2 is here","vi":"x"}""", "Grommet 2 is here", true)]
    [InlineData("<html>502 Bad Gateway</html>", null, false)]
    [InlineData("[]", null, false)]
    public void OptionalUpdateAsksWithTheServerMessageOrTheDefault(string asset, string? shown, bool cached)
    {
        Backend(1);
        AnswerAsset(asset);

        Assert.Equal(PopupScene.PopupType.POPUP_DIALOG, _ui.GetTopPopupType());
        Assert.Equal(PopupScene.PopupType.POPUP_QUESTION, Hub.GetData("DialogType"));
        Assert.Equal(shown ?? Text("UI_NVS_OPTIONAL_TEXT"), Hub.GetData("DialogBody"));
        Assert.Equal(Text("UI_NVS_TITLE"), Hub.GetData("DialogTitle"));
        Assert.Equal(cached ? asset : "", Brisk.LoadFileUnSafe("updateMessage"));
        Assert.Equal(NVSStatus.SHOWING, status);

        Hub.GetAction("GenericYes")!();
        _game.Frames(60);
        Assert.Equal([(string?)null], _opened); // the store page
        Assert.True(IsFinished());
    }

    [Fact]
    public void OfflineCachedRequiredUpdateShowsTheMandatoryTextAndAgainOnResume()
    {
        // The saved version equals the 1.0 that Backend sets, so the cached status 2 stays valid
        // and is used in place of the configured 0.
        Prefs.SetString("Brisk.savedVersion", "1.0");
        Prefs.SetString("Brisk.versionUpdateStatus", "2");
        Backend(0, online: false);
        Steps(120);

        Assert.Equal(PopupScene.PopupType.POPUP_OK, Hub.GetData("DialogType"));
        Assert.Equal(Text("UI_NVS_MANDATORY_TEXT"), Hub.GetData("DialogBody"));
        Hub.GetAction("GenericOk")!();
        _game.Frames(60);
        Assert.Equal([(string?)null], _opened);
        // The popup closes through a transition, so the stack is empty only once that has ended.
        // The cap of 120 frames keeps a stuck transition from hanging the test.
        for (var i = 0; i < 120 && _ui.IsInTransition(); i++)
            _game.Frames(1);
        _game.Frames(2);
        Assert.Empty(_ui.Stack);

        // Accepting the mandatory update does not settle it: coming back to the game brings the
        // dialog up again.
        OnResume();
        _game.Frames(30);
        Assert.Equal(PopupScene.PopupType.POPUP_DIALOG, _ui.GetTopPopupType());
    }

    [Fact]
    public void NewGameVersionForgetsTheCachedAnswer()
    {
        // 0.9 differs from the running 1.0, so the status and message cached for the older version
        // are wiped and the saved version is rewritten.
        Prefs.SetString("Brisk.savedVersion", "0.9");
        Prefs.SetString("Brisk.versionUpdateStatus", "2");
        Prefs.SetString("Brisk.updateMessage", """{"en":"old"}""");
        Backend(0, online: false);
        Assert.Equal(RuskinUpdateStatus.NONE, LoadVersionUpdateStatus());
        Assert.Equal(("1.0", "", ""), (Prefs.GetString("Brisk.savedVersion", ""), Prefs.GetString("Brisk.versionUpdateStatus", ""), Prefs.GetString("Brisk.updateMessage", "")));
    }

    /// <summary>
    /// The first DOWNLOAD_URL wins and is trimmed. Any scheme but https in these rows gives no
    /// link, and an ERROR entry discards even a valid address.
    /// </summary>
    [Theory]
    [InlineData("ID=7\nDOWNLOAD_URL= https://dl.test/grommet.apk \nDOWNLOAD_URL=https://other.test\n", "https://dl.test/grommet.apk")]
    [InlineData("DOWNLOAD_URL=http://dl.test/grommet.apk", "")]
    [InlineData("DOWNLOAD_URL=javascript:alert(1)", "")]
    [InlineData("DOWNLOAD_URL=https://dl.test/x\nERROR=1", "")]
    [InlineData("NOTHING=here", "")]
    public void DirectLinkMustBeAnHttpsAddress(string body, string link)
    {
        // The check is placed by hand at the point where it awaits the link, so the answer can be
        // passed in directly. A usable link leads on to the popup, anything else to DONE.
        pendingStatus = NVSStatus.SHOW_POPUP;
        status = NVSStatus.WAIT_FOR_ZQSHOP_URL;
        OnDirectLinkAnswer(new HTTPResponse { isSuccess = true, errorCode = 200, data = body });
        Assert.Equal(link, directAPKURL);
        Assert.Equal(link.Length > 0 ? NVSStatus.SHOW_POPUP : NVSStatus.DONE, status);

        if (link.Length > 0)
        {
            showGameUpdate();
            Assert.Equal([link], _opened);
        }
    }

    [Fact]
    public void AServerSlowerThanTheLoadingPopupEndsTheCheckWithoutAPopup()
    {
        Backend(1);
        // The first 120 steps get the popup up and the next 300, at 0.1 s each, use up its time.
        Steps(120 + 300); // the loading popup counts 30 s
        Assert.True(IsFinished());
        // The request is still open after the check has ended; its late answer must not revive the
        // check.
        Assert.Single(_http.Open, p => p.Request.RequestUri!.ToString() == AssetUrl).Reply(200, """{"en":"late"}""");
        Steps(30);
        Assert.NotEqual(PopupScene.PopupType.POPUP_DIALOG, _ui.GetTopPopupType());
        Assert.True(IsFinished());
    }
}
