using System.Text.RegularExpressions;
using BriskFramework;
using Grommet.Bridge;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;
using Grommet.UI;
using static BriskFramework.BriskWrapper;
using Language = BriskFramework.BriskWrapper.Language;

namespace Grommet.Tests.Online;

public class DeviceServicesTests : BridgeTestBase
{
    // The device's clock is two hours behind the server's: a delay taken from the device clock is off by 7200 s.
    static readonly DateTime DeviceNow = new(2026, 3, 1, 10, 0, 0);
    /// <summary>
    /// Two hours ahead of the device, so a reward due in 90 seconds would be scheduled at 7290 if
    /// the wrong clock were used.
    /// </summary>
    static readonly DateTime ServerNow = DeviceNow.AddHours(2);

    readonly GameTestEngine _game = new();

    /// <summary>
    /// The singleton is reset first in case an earlier test left it running, and the journal is
    /// cleared last because Start makes native calls too.
    /// </summary>
    public DeviceServicesTests()
    {
        BriskWrapper.ResetForTests();
        Brisk.Start();
        NativeTestHooks.ClearJournal();
    }

    public override void Dispose()
    {
        BriskWrapper.ResetForTests();
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper Brisk => BriskWrapper.Instance;

    /// <summary>
    /// Matches a quoted text, in which a backslash escapes the next character, or else a run
    /// without spaces. A title with spaces therefore stays one argument.
    /// </summary>
    static readonly Regex Token = new("\"(?:[^\"\\\\]|\\\\.)*\"|\\S+");

    /// <summary>
    /// Splits the argument part of a journal line and strips the outer quotes: "Daily gift" 90
    /// becomes the two texts Daily gift and 90.
    /// </summary>
    static string[] Args(string line) => Token.Matches(line).Select(m => m.Value.Trim('"')).ToArray();

    /// <summary>
    /// Keeps the function name, the first word of each line, for the functions asked about. Journal
    /// order is kept, so calls to different functions can be checked against each other.
    /// </summary>
    static string[] Calls(params string[] names) =>
        NativeTestHooks.Journal().Select(l => l.Split(' ')[0]).Where(names.Contains).ToArray();

    /// <summary>
    /// The device clock is fixed before the server time is applied. The assert confirms the
    /// starting point: the synced clock reads 12:00 while the device reads 10:00.
    /// </summary>
    void ServerClockAheadOfTheDevice()
    {
        LocalNow = () => DeviceNow;
        Brisk.ApplyServerTime(ServerNow);
        Assert.Equal(ServerNow, Brisk.GetDateTimeNowSync());
    }

    /// <summary>
    /// Init has to come first, since it sets up the Instance used here. The flag on the single
    /// chest decides which of the two hourly notifications applies: true for the first part, false
    /// for the second.
    /// </summary>
    static void RewardsDue(DateTime daily, bool nextChestIsFirstPart, DateTime chest)
    {
        PlayerProfile.Init();
        var profile = PlayerProfile.Instance!;
        profile.DailyReward.m_nextTimeToCollectReward = daily;
        profile.HourlyReward.m_data.ChestList = [new HourlyReward.HourlyChest(nextChestIsFirstPart, "chest", "GOLD", 10)];
        profile.HourlyReward.m_TimeToNextReward = chest;
    }

    [Fact]
    public void TheTableIsScheduledOnTheServerClockAndEachSchedulingReplacesTheLastSet()
    {
        ServerClockAheadOfTheDevice();
        // The delay is a whole number of seconds with the fraction dropped, so 90.7 is expected as
        // 90.
        RewardsDue(ServerNow.AddSeconds(90.7), nextChestIsFirstPart: false, ServerNow.AddSeconds(1800));
        var mgr = PushNotificationMgr.Instance;
        mgr.Init();
        // The table must list every notification type once and in enum order, which is also the
        // order of the sends checked below.
        Assert.Equal(Enum.GetValues<LocalPushNotificationType>(), mgr.localPushNotificationData!.items.Select(i => i.Type));

        mgr.RegisterLocalPushNotifications();
        mgr.RegisterLocalPushNotifications(); // to the background twice without coming back

        var loc = Localization.Instance;
        // The last three delays are fixed periods: 604800 seconds are seven days and 259200 are
        // three. The texts come from the same localization keys the game uses, so a change of
        // wording does not break the test.
        var expected = new (string Kind, uint Delay)[]
        {
            ("DAILY_REWARD", 90), ("SECOND_HOURLY_REWARD", 1800), ("DAILY_GOALS", 604800),
            ("INACTIVE_3DAY", 259200), ("INACTIVE_7DAY", 604800),
        }.Select(e => new[] { loc.GetString($"PN_{e.Kind}_TITLE"), loc.GetString($"PN_{e.Kind}_BODY"), "launch", e.Delay.ToString(), "jgamepn" }).ToArray();
        var sends = NativeTestHooks.JournalArgs("Xhb_SendLocalNotification").Select(Args).ToArray();
        Assert.Equal(expected.Concat(expected), sends);
        var order = Calls("Xhb_CancelAllLocalNotifications", "Xhb_SendLocalNotification");
        Assert.Equal("Xhb_CancelAllLocalNotifications", order[0]);
        // One cancel and five sends make up the first set, so the second set begins at index 6,
        // which is expected.Length + 1. Without that cancel every reminder would be scheduled
        // twice.
        Assert.Equal("Xhb_CancelAllLocalNotifications", order[expected.Length + 1]);
        // The hourly chest is a second part: the first-part notification is skipped with the warning.
        Assert.Equal(2, LogLines.Count(l => l.Level == LogLevel.Warning && l.Text == "Missing Implement logic for PN: HOURLY_REWARD"));

        mgr.UnregisterLocalPushNotifications();
        Assert.Equal("Xhb_CancelAllLocalNotifications", Calls("Xhb_CancelAllLocalNotifications", "Xhb_SendLocalNotification")[^1]);
    }

    [Fact]
    public void RewardsAlreadyDueAreSkippedAndTheOthersStillGo()
    {
        ServerClockAheadOfTheDevice();
        // Due on the server's clock, though still ahead on the device's: nothing to remind of.
        RewardsDue(ServerNow.AddSeconds(-1), nextChestIsFirstPart: true, ServerNow);
        var mgr = PushNotificationMgr.Instance;
        mgr.Init();
        mgr.RegisterLocalPushNotifications();

        // Argument 3 is the delay, after title, body and type. The daily reward, one second
        // overdue, is missing, while the chest due at this very moment is sent with 0.
        var delays = NativeTestHooks.JournalArgs("Xhb_SendLocalNotification").Select(a => Args(a)[3]).ToArray();
        Assert.Equal(["0", "604800", "259200", "604800"], delays); // a delay of exactly 0 is scheduled
        Assert.Contains(LogLines, l => l.Text == "Missing Implement logic for PN: DAILY_REWARD");
        Assert.Contains(LogLines, l => l.Text == "Missing Implement logic for PN: SECOND_HOURLY_REWARD");
    }

    [Fact]
    public void LocalNotificationsSwitchedOffOrNoTableChangeNothing()
    {
        RewardsDue(DateTime.Now.AddHours(1), true, DateTime.Now.AddHours(1));
        var mgr = PushNotificationMgr.Instance;
        mgr.RegisterLocalPushNotifications(); // no table loaded yet: nothing, not even a cancel
        Assert.Empty(Calls("Xhb_CancelAllLocalNotifications", "Xhb_SendLocalNotification"));

        // From here on the table is loaded, so the switch alone has to hold back the sends, the
        // cancels and the direct SendLocalPN.
        mgr.Init();
        Brisk.EnableLocalPushNotification = false;
        mgr.RegisterLocalPushNotifications();
        mgr.UnregisterLocalPushNotifications();
        Brisk.SendLocalPN("s", "b", "info", 5);
        Assert.Empty(Calls("Xhb_CancelAllLocalNotifications", "Xhb_SendLocalNotification"));
    }

    /// <summary>
    /// With both kinds switched off nothing is asked and no mark is stored, so a later launch can
    /// still ask once notifications are on. In the last row the mark is already there, and it alone
    /// prevents the question.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, true)]
    [InlineData(false, true, 0, true)]
    [InlineData(false, false, 0, false)]
    [InlineData(true, true, 1, false)]
    public void PermissionIsAskedOncePerInstallWhileNotificationsAreOn(bool local, bool online, int storedBefore, bool asks)
    {
        Brisk.EnableLocalPushNotification = local;
        Brisk.EnableOnlinePushNotification = online;
        if (storedBefore != 0)
            Prefs.SetInt("didPNAskPermission", storedBefore);

        Brisk.AskForNotificationPermission();
        Brisk.AskForNotificationPermission(); // the next launch

        Assert.Equal(asks ? 1 : 0, Calls("Xhb_AskForNotificationPermission").Length);
        Assert.Equal(local || online ? 1 : 0, Prefs.GetInt("didPNAskPermission", 0));
    }

    [Fact]
    public void RemoteRegistrationDisabledWarnsAndLeavesTheMarkForALaterLaunch()
    {
        Brisk.EnableOnlinePushNotification = false;
        Brisk.RegisterOnlinePN();
        // The tick gives a registration that was wrongly queued the chance to reach the journal
        // before the check.
        Brisk.Update(0.05f);
        Assert.Empty(Calls("Xhb_RegisterForPushNotifications"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Text == "[BriskFramework] RegisterOnlinePN() PN is disabled!");
        Assert.Equal(0, Prefs.GetInt("didOnlinePNRegister", 0));
    }

    [Fact]
    public void RegistrationIsMarkedOnlyOnceItsOutcomeSaysItWorked()
    {
        Brisk.EnableOnlinePushNotification = true;
        NativeTestHooks.SetConfig("device.push_register_success", "0");
        // The bridge's start reports status 0, which registers.
        HallexCBridge.Xhb_InitializeBridge();
        // The first tick brings the start status that triggers the registration, and the second
        // leaves room for its answer.
        Brisk.Update(0.05f);
        Brisk.Update(0.05f);
        Assert.Single(Calls("Xhb_RegisterForPushNotifications"));
        Assert.Equal(0, Prefs.GetInt("didOnlinePNRegister", 0));

        NativeTestHooks.SetConfig("device.push_register_success", "1");
        Brisk.RegisterOnlinePN();
        Assert.Equal(0, Prefs.GetInt("didOnlinePNRegister", 0)); // asked, not answered yet
        Brisk.RegisterOnlinePN(); // one registration at a time
        // The count includes the failed attempt from the start: that one plus the first of the two
        // requests just made. The second was ignored because an answer was still outstanding.
        Assert.Equal(2, Calls("Xhb_RegisterForPushNotifications").Length);
        Brisk.Update(0.05f);
        Assert.Equal(1, Prefs.GetInt("didOnlinePNRegister", 0));

        // The mark is now stored, so this request does not reach the library and the count stays
        // at 2.
        Brisk.RegisterOnlinePN();
        Assert.Equal(2, Calls("Xhb_RegisterForPushNotifications").Length);
    }

    [Theory]
    [InlineData(PushNotificationType.E_Type.LAUNCH, "launch")]
    [InlineData(PushNotificationType.E_Type.INFO, "info")]
    [InlineData(PushNotificationType.E_Type.FENNICK, "fennickcode")]
    [InlineData(PushNotificationType.E_Type.URL, "url")]
    [InlineData((PushNotificationType.E_Type)42, "launch")]
    public void NotificationTypeTexts(PushNotificationType.E_Type type, string text) =>
        Assert.Equal(text, PushNotificationType.GetString(type));

    /// <summary>
    /// "vn" and "in" are accepted beside the standard "vi" and "id". The comparison is
    /// case-sensitive, so an upper-case code falls back to English.
    /// </summary>
    [Theory]
    [InlineData("vi", Language.LanguageCode.Vietnamese)]
    [InlineData("vn", Language.LanguageCode.Vietnamese)]
    [InlineData("in", Language.LanguageCode.Indonesian)]
    [InlineData("id", Language.LanguageCode.Indonesian)]
    [InlineData("ms", Language.LanguageCode.Malaysia)]
    [InlineData("zh", Language.LanguageCode.Chinese)]
    [InlineData("FR", Language.LanguageCode.English)]
    [InlineData("xx", Language.LanguageCode.English)]
    [InlineData(null, Language.LanguageCode.English)]
    public void LanguageCodesAreExactAndDefaultToEnglish(string? text, Language.LanguageCode code)
    {
        Assert.Equal(code, Language.GetLanguageCode(text));
        // The same code is also read by way of the device setting. The null row is written there
        // as an empty text, which has to give English too.
        NativeTestHooks.SetConfig("device.language", text ?? "");
        Assert.Equal(code, Brisk.GetDeviceLanguage());
    }

    /// <summary>
    /// An enum value outside the known ones is handed over as "en", so the library gets a usable
    /// code in that case too.
    /// </summary>
    [Theory]
    [InlineData(Language.LanguageCode.Indonesian, "id")]
    [InlineData(Language.LanguageCode.Vietnamese, "vi")]
    [InlineData(Language.LanguageCode.Malaysia, "ms")]
    [InlineData((Language.LanguageCode)99, "en")]
    public void SetLanguageHandsTheLibraryTheCode(Language.LanguageCode code, string text)
    {
        Assert.Equal(text, Language.GetLanguageString(code));
        Brisk.SetLanguage(code);
        Assert.Equal($"\"{text}\"", NativeTestHooks.JournalArgs("Xhb_SetGameLanguage")[^1]);
    }

    /// <summary>
    /// For a review the system rating comes before the link, even with the short link on. An empty
    /// link falls back to the native page with argument 1, and a short link that is off gives
    /// argument 0. The social page ignores the switch: only whether its link is empty decides.
    /// </summary>
    public static TheoryData<string, bool, string, bool, string> ShortLinkCases => new()
    {
        // page, short link on, link, system rating usable, the native call
        { "review", true, "https://r.test", true, "Xhb_ShowGameReview 0" },
        { "review", true, "https://r.test", false, "Xhb_IGBOpenURL \"https://r.test\" 1" },
        { "review", true, "", false, "Xhb_ShowGameReview 1" },
        { "review", false, "https://r.test", false, "Xhb_ShowGameReview 0" },
        { "update", false, "https://u.test", false, "Xhb_ShowGameUpdateVersion 0" },
        { "update", true, "https://u.test", false, "Xhb_IGBOpenURL \"https://u.test\" 1" },
        { "update", true, "", false, "Xhb_ShowGameUpdateVersion 1" },
        { "social", false, "https://s.test", false, "Xhb_IGBOpenURL \"https://s.test\" 1" },
        { "social", false, "", false, "Xhb_ShowFacebookPage 1" },
    };

    [Theory]
    [MemberData(nameof(ShortLinkCases))]
    public void PagesFollowTheConfiguredShortLinks(string page, bool shortLink, string link, bool systemRate, string call)
    {
        NativeTestHooks.SetConfig("device.system_rate", systemRate ? "1" : "0");
        // The same link goes into all three fields, so the page shown depends on the method called
        // and not on which field was filled.
        Brisk.SetBriskSetting(new GameConfig
        {
            useShortLinkForRateGame = shortLink, rateGameLink = link,
            useShortLinkForUpdateGame = shortLink, updateGameLink = link, facebookPageLink = link,
        });
        switch (page)
        {
            case "review": Brisk.ShowGameReview(false); break;
            case "update": Brisk.ShowGameUpdateVersion(false); break;
            default: Brisk.ShowFacebookPageCustomURL(); break;
        }
        var pages = new[] { "Xhb_ShowGameReview", "Xhb_IGBOpenURL", "Xhb_ShowGameUpdateVersion", "Xhb_ShowFacebookPage" };
        // Only page calls are compared, and the one-element list demands exactly one of them:
        // opening both the link and the native page would fail.
        Assert.Equal([call], NativeTestHooks.Journal().Where(l => pages.Contains(l.Split(' ')[0])));
        Assert.Contains(LogLines, l => l.Text.StartsWith("[BriskFramework.IGB] ", StringComparison.Ordinal));
        // Nothing is opened on this machine: the stand-in only writes the page down.
        Assert.Contains("page", File.ReadAllText(Path.Combine(DataDir, "journal.log")));
    }

    /// <summary>
    /// When storage is granted, the first request is the only one that reaches the library: the
    /// microphone request and the second storage request are both held back. When it is refused,
    /// all three go through, giving 2 and 1.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("0", 1)]
    public void AGrantedStoragePermissionStopsFurtherRequests(string storageGranted, int microphoneRequests)
    {
        NativeTestHooks.SetConfig("device.storage_permission", storageGranted);
        Brisk.RequestStoragePermission();
        Brisk.RequestMicrophonePermission();
        Brisk.RequestStoragePermission();
        Assert.Equal(storageGranted == "1" ? 1 : 2, Calls("Xhb_RequestStoragePermission").Length);
        Assert.Equal(microphoneRequests, Calls("Xhb_RequestMicrophonePermission").Length);
    }

    [Fact]
    public void UserMusicHandlersHearTheStateAtRegistrationAndOnResumeOnly()
    {
        var heard = new List<string>();
        NativeTestHooks.SetConfig("device.user_music_playing", "1");
        Brisk.RegisterUserMusicStatusCallback(p => heard.Add("a " + p));
        Brisk.RegisterUserMusicStatusCallback(p => heard.Add("b " + p));
        // Each registration tells all handlers registered so far, so "a" hears the state again
        // when "b" is added.
        Assert.Equal(["a True", "a True", "b True"], heard);

        heard.Clear();
        NativeTestHooks.Inject("Xhb_RegisterUserMusicStatusChanged", new[] { 0 });
        Brisk.Update(0.05f);
        Assert.Empty(heard); // a change the library reports is dropped by the tick

        NativeTestHooks.SetConfig("device.user_music_playing", "0");
        // Going to the background tells nobody. Coming back reads the state afresh and tells each
        // handler once, in the order of registration.
        Brisk.OnApplicationPause(true);
        Brisk.OnApplicationPause(false);
        Assert.Equal(["a False", "b False"], heard);
    }
}
