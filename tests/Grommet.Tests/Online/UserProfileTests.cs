/*
 * Checks the player's profile behind BriskWrapper: age, birthday, gender, name and best score, the
 * Coppa age gate, and the sending of age and gender to the backend. Most tests plant JSON in Prefs
 * or call a setter, then compare the getters with the stored text. The wrapper and the transport
 * are reached through statics, so the constructor installs a fake transport and a pinned clock,
 * and Dispose undoes the setup. Tests that need a live backend call BackendUp.
 */
using System.Globalization;
using BriskFramework;
using Grommet.Bridge;
using Grommet.Engine;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class UserProfileTests : BridgeTestBase
{
    static readonly DateTime Today = new(2026, 12, 17, 10, 30, 0);
    readonly GameTestEngine _game = new();
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public UserProfileTests()
    {
        HTTPUtils.Transport = new FakeHttpTransport();
        Brisk.ProfileNow = () => Today;
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        HTTPUtils.Transport = null!;
        BriskWrapper.ResetForTests();
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper Brisk => BriskWrapper.Instance;

    static string Stored => Prefs.GetString("Brisk.UserProfile.dat", "");

    static void StoreProfile(string json) => Prefs.SetString("Brisk.UserProfile.dat", json);

    /// <summary>
    /// The order matters: the wrapper starts, the bridge is initialised, and one tick follows
    /// before IsTesselInit is expected to be true.
    /// </summary>
    static void BackendUp()
    {
        Brisk.Start();
        HallexCBridge.Xhb_InitializeBridge();
        Brisk.Update(0.05f);
        Assert.True(Brisk.IsTesselInit());
    }

    /// <summary>
    /// Both ends are inclusive. No backend runs here, so an accepted age comes back as
    /// TESSEL_NOT_INIT_ERROR: stored but not sent. A refused one gives UNKNOWN_ERROR and leaves
    /// nothing stored.
    /// </summary>
    [Theory]
    [InlineData(0u, false)]
    [InlineData(1u, true)]
    [InlineData(99u, true)]
    [InlineData(100u, false)]
    [InlineData(uint.MaxValue, false)]
    public void OnlyAgesFromOneToNinetyNineAreStored(uint age, bool taken)
    {
        var result = Brisk.SetAge(age);
        Assert.Equal(taken ? BriskWrapper.ACTION_RESULT.TESSEL_NOT_INIT_ERROR : BriskWrapper.ACTION_RESULT.UNKNOWN_ERROR, result);
        Assert.Equal(taken ? age : 0u, Brisk.GetAge());
        Assert.Equal(taken, Stored.Length > 0);
    }

    // Age from the birthday counts whole calendar years, not days / 365.
    [Theory]
    [InlineData("2013-12-18", 12u)] // 12 years and 364 days
    [InlineData("2013-12-17", 13u)] // 13 on the day
    [InlineData("1927-12-17", 99u)]
    [InlineData("2027-01-01", 0u)]  // in the future
    [InlineData("not a date", 0u)]
    [InlineData("", 0u)]
    public void AgeFromBirthdayCountsCalendarYears(string birthday, uint expected)
    {
        // The stored age of 5 matches no expected value, so a result taken from it instead of the
        // birthday would fail.
        StoreProfile($$"""{"age":5,"birthday":"{{birthday}}"}""");
        Brisk.GetAge();
        Assert.Equal(expected, Brisk.GetAgeFromBirthday());
    }

    [Fact]
    public void BirthdayIsStoredAsAnIsoDateAndReadInAnyCulture()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Brisk.SetAge(25);
        Assert.Contains("\"birthday\":\"2001-12-17\"", Stored);
        Assert.Equal("""{"age":25,"gender":0,"username":"","isAgeSentToVardo":false,"country":"US","birthday":"2001-12-17","bestScore":0}""", Stored);

        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        // The reset makes the next GetAge depend on the stored text rather than on values in
        // memory; the pinned clock then has to be set again.
        BriskWrapper.ResetForTests();
        BriskWrapper.Instance.ProfileNow = () => Today;
        Assert.Equal(25u, Brisk.GetAge());
        Assert.Equal(25u, Brisk.GetAgeFromBirthday());

        // A birthday written by an older build in the device's long date form still reads.
        StoreProfile($$"""{"age":25,"birthday":"{{new DateTime(2001, 12, 17).ToString("D", CultureInfo.CurrentCulture)}}"}""");
        // The wrapper has already loaded a profile by now, so the new text is read from the save
        // explicitly.
        Brisk.GetAgeFromSaveFileForTests();
        Assert.Equal(25u, Brisk.GetAgeFromBirthday());
    }

    /// <summary>
    /// At age 10 the country decides: BLOCKED for FR, COPPA for US, NORMAL for BR, with FR and US
    /// also tried in lower case. At 13 even FR is NORMAL, and age 0 leads to the age gate.
    /// </summary>
    [Theory]
    [InlineData(0, "US", Coppa.COPPA_FLOW.SHOW_AGEGATE)]
    [InlineData(10, "FR", Coppa.COPPA_FLOW.BLOCKED)]
    [InlineData(10, "fr", Coppa.COPPA_FLOW.BLOCKED)]
    [InlineData(10, "US", Coppa.COPPA_FLOW.COPPA)]
    [InlineData(10, "us", Coppa.COPPA_FLOW.COPPA)]
    [InlineData(10, "BR", Coppa.COPPA_FLOW.NORMAL)]
    [InlineData(13, "FR", Coppa.COPPA_FLOW.NORMAL)]
    public void AgeGateByAgeAndCountry(int age, string country, Coppa.COPPA_FLOW expected)
    {
        StoreProfile($$"""{"age":{{age}},"country":"{{country}}"}""");
        Assert.Equal(expected, Coppa.GetCoppaFlow());
        Assert.Equal(expected, Coppa.coppaStatus);
        Assert.Equal(expected is Coppa.COPPA_FLOW.SHOW_AGEGATE or Coppa.COPPA_FLOW.BLOCKED, Brisk.ShouldShowAgeGate());
    }

    [Fact]
    public void ChildWhoHasTurnedThirteenSinceIsLetThroughOnce()
    {
        // The stored age is 12, but the birthday makes the player 13 on the pinned day. The first
        // check still answers from the old age; after it GetAge reports 13, so the second check
        // passes.
        StoreProfile("""{"age":12,"country":"US","birthday":"2013-12-17"}""");
        Assert.True(Coppa.ShouldDisplayCoppa());
        Assert.Equal(13u, Brisk.GetAge());
        Assert.False(Coppa.ShouldDisplayCoppa()); // now NORMAL
    }

    [Fact]
    public void ProfileSendRetriesOnceAndStopsAfterTheAcknowledgement()
    {
        StoreProfile("""{"age":20,"gender":3}""");
        Brisk.TrySendUserProfile(); // backend not up: one retry in 30 s
        Assert.Equal(1, JobScheduler.PendingCount);

        BackendUp(); // the bridge's start sends the profile, then the gender (FEMALE, not DECLINED)
        Assert.Equal(["20 1 cb"], NativeTestHooks.JournalArgs("Xhb_SetUserAge"));
        Assert.Equal(["3 1 cb", "3 1 cb"], NativeTestHooks.JournalArgs("Xhb_SetUserGender"));
        for (var i = 0; i < 5; i++)
            Brisk.Update(0.05f); // the stand-in acknowledges on a tick
        Assert.Contains("\"isAgeSentToVardo\":true", Stored);

        Brisk.TrySendUserProfile();
        Brisk.Update(31f); // the retry from before ran and found the age acknowledged
        // One send in total: neither the second call nor the delayed retry, due after 30 s and
        // passed by the 31 s tick, may add another.
        Assert.Single(NativeTestHooks.JournalArgs("Xhb_SetUserAge"));
    }

    [Fact]
    public void DeclinedGenderWithNothingStoredSendsDeclinedAndStoresNothing()
    {
        BackendUp();
        Assert.Equal(["1 1 cb"], NativeTestHooks.JournalArgs("Xhb_SetUserGender"));
        Assert.Equal("", Stored);
    }

    [Fact]
    public void NameAndBestScore()
    {
        Assert.Matches("^Player[0-9]{5}$", Brisk.Username);
        Assert.Equal("", Stored); // a read does not save the name
        Brisk.Username = "";
        Assert.Matches("\"username\":\"Player[0-9]{5}\"", Stored);

        Brisk.BestScore = 80;
        // A lower score is ignored: 50 after 80 leaves 80, and 90 then replaces it.
        Brisk.BestScore = 50;
        Assert.Equal(80f, Brisk.BestScore);
        Brisk.BestScore = 90;
        Assert.Contains("\"bestScore\":90", Stored);
    }
}
