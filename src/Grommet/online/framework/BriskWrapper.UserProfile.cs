/*
 * Holds the player's profile in memory, mirrors it to a local text file, reports age and gender to
 * the native Tessel layer, and derives the age gate from it. The parts share one profile object:
 * ReadFile swaps in the stored copy, and WriteFile saves the one in memory. SetAge and SetGender
 * save first and send second, so a value given while Tessel is down is picked up later by
 * SendUserProfileToTessel. The native answer to an age send returns through SetAgeCallback to
 * OnAgeSent, which records success. Coppa reads age and country from the wrapper at each check and
 * turns them into a flow.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// The small user profile kept apart from the save game: age, gender, name, country, birthday, best score.
public unsafe partial class BriskWrapper
{
    /// <summary>
    /// The numeric value is what SendGender passes to native code, so renumbering a member changes
    /// what is reported.
    /// </summary>
    public enum Gender
    {
        UNSPECIFIED = 0,
        DECLINED = 1,
        MALE = 2,
        FEMALE = 3,
    }

    /// <summary>The stored profile; the field order is the stored text's order.</summary>
    public sealed class Profile
    {
        public int age;
        public Gender gender;
        public string username = "";
        /// <summary>
        /// Cleared by SetAge and set by OnAgeSent on code 0; while true, SendUserProfileToTessel
        /// sends nothing.
        /// </summary>
        public bool isAgeSentToVardo;
        public string country = "";
        public string birthday = "";
        public float bestScore;

        public Profile Copy() => (Profile)MemberwiseClone();
    }

    const string ProfileTag = "[BriskFramework.UserProfile] ";
    public const int MinProfileAge = 1;
    public const int MaxProfileAge = 99;
    /// <summary>
    /// Written and first tried on reading with the invariant culture, so a change of device
    /// language does not alter the stored date.
    /// </summary>
    const string BirthdayFormat = "yyyy-MM-dd";

    string profileFileName = "UserProfile.dat";
    Profile profile = new();

    /// <summary>Delay before the one retry of a profile send.</summary>
    public float timeWaitSendAgeToTessel = 30f;

    /// <summary>The clock of the age and birthday arithmetic; tests set it.</summary>
    internal Func<DateTime> ProfileNow = static () => DateTime.Now;

    /// <summary>A copy of the in-memory profile.</summary>
    public Profile GetProfile() => profile.Copy();

    /// <summary>
    /// Replaces the whole profile object, so a change not yet written is lost when the file is
    /// readable. The result says whether the profile now in memory has an age, not whether the file
    /// was read: it can be true with no file at all.
    /// </summary>
    bool ReadFile()
    {
        var text = LoadFileUnSafe(profileFileName);
        if (!string.IsNullOrEmpty(text))
        {
            if (JNode.TryParse(text, out var node) && node.Kind == JNodeKind.Object)
            {
                var read = JsonRecord.FromJson<Profile>(text);
                // Stored JSON may hold null for a text field; the rest of the class expects
                // non-null strings.
                read.username ??= "";
                read.country ??= "";
                read.birthday ??= "";
                profile = read;
            }
            else
                Utility.LogError(ProfileTag + "The stored profile is not readable; the profile in memory is kept");
        }
        return profile.age != 0;
    }

    void WriteFile() => SaveFileUnSafe(profileFileName, JsonRecord.ToJson(profile));

    /// <summary>
    /// An age of 0 means unknown, and only then is the file read. The clamp keeps a negative stored
    /// age from wrapping in the cast: -1 would become 4294967295.
    /// </summary>
    public uint GetAge()
    {
        if (profile.age == 0)
            ReadFile();
        return (uint)Math.Max(0, profile.age);
    }

    uint GetAgeFromSaveFile()
    {
        ReadFile();
        return (uint)Math.Max(0, profile.age);
    }

    internal uint GetAgeFromSaveFileForTests() => GetAgeFromSaveFile();

    /// <summary>
    /// The first non-empty answer is kept in the profile and reaches the file with the next
    /// WriteFile. An empty answer is not remembered, so the next call asks the device again.
    /// </summary>
    public string GetCountryCode()
    {
        if (!string.IsNullOrEmpty(profile.country))
            return profile.country;
        try
        {
            profile.country = HallexUtils.DeviceInfo.Xhb_GetCountryCode() ?? "";
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            Utility.LogError(ProfileTag + "Country code unavailable: " + e.Message);
        }
        return profile.country;
    }

    /// <summary>Sets the age (1 to 99; anything else is refused and changes nothing) and sends it when the backend is up.</summary>
    public ACTION_RESULT SetAge(uint age)
    {
        if (age < MinProfileAge || age > MaxProfileAge)
        {
            Utility.LogError($"{ProfileTag}Age {age} refused: it must be from {MinProfileAge} to {MaxProfileAge}");
            return ACTION_RESULT.UNKNOWN_ERROR;
        }
        profile.age = (int)age;
        profile.isAgeSentToVardo = false;
        // Only the age is known, so today's date that many years back serves as birthday: 13 given
        // on 2024-05-10 stores 2011-05-10, and the derived age becomes 14 on 2025-05-10.
        profile.birthday = ProfileNow().AddYears(-(int)age).ToString(BirthdayFormat, CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(profile.country))
            GetCountryCode();
        // Saved before the Tessel check, so TESSEL_NOT_INIT_ERROR still means the age was stored.
        WriteFile();
        if (!IsTesselInit())
            return ACTION_RESULT.TESSEL_NOT_INIT_ERROR;
        SendAge(age);
        return ACTION_RESULT.SUCCESSFUL;
    }

    /// <summary>
    /// MALE and FEMALE are stored and sent. DECLINED never overwrites a stored choice: with FEMALE
    /// on file, FEMALE is sent again; with neither on file, DECLINED itself is sent and nothing is
    /// written.
    /// </summary>
    public ACTION_RESULT SetGender(Gender gender)
    {
        var toSend = gender;
        switch (gender)
        {
            case Gender.DECLINED:
                ReadFile();
                if (profile.gender is Gender.MALE or Gender.FEMALE)
                    toSend = profile.gender;
                break;
            case Gender.MALE:
            case Gender.FEMALE:
                profile.gender = gender;
                WriteFile();
                break;
        }
        if (!IsTesselInit())
            return ACTION_RESULT.TESSEL_NOT_INIT_ERROR;
        SendGender(toSend);
        return ACTION_RESULT.SUCCESSFUL;
    }

    public string Username
    {
        get
        {
            if (string.IsNullOrEmpty(profile.username))
            {
                ReadFile();
                if (string.IsNullOrEmpty(profile.username))
                    profile.username = GetRandomUsername();
            }
            return profile.username;
        }
        set
        {
            profile.username = string.IsNullOrEmpty(value) ? GetRandomUsername() : value;
            WriteFile();
        }
    }

    static string GetRandomUsername()
    {
        var rng = new Random(DateTime.Now.Millisecond);
        // The upper bound is exclusive and the number is padded to five digits, giving Player00001
        // to Player99998.
        return "Player" + rng.Next(1, 99999).ToString("D5", CultureInfo.InvariantCulture);
    }

    public float BestScore
    {
        get => profile.bestScore;
        set
        {
            // The score only rises through this setter; an equal or lower value costs no file
            // write.
            if (value <= profile.bestScore)
                return;
            profile.bestScore = value;
            WriteFile();
        }
    }

    public void ResetBestScore() => profile.bestScore = 0;

    public void TrySendUserProfile() => SendUserProfile();

    partial void SendProfileAfterBridgeInit()
    {
        SendUserProfile();
        // Resends a stored gender, even when the age was already reported and the call above
        // therefore sent nothing.
        SetGender(Gender.DECLINED);
    }

    void SendUserProfile()
    {
        // The delayed job calls the inner method directly, so a second failure schedules no
        // further retry. A missing age is not retried either.
        if (SendUserProfileToTessel() == ACTION_RESULT.TESSEL_NOT_INIT_ERROR)
            JobScheduler.AddJobs(() => SendUserProfileToTessel(), timeWaitSendAgeToTessel);
    }

    ACTION_RESULT SendUserProfileToTessel()
    {
        if (!IsTesselInit())
            return ACTION_RESULT.TESSEL_NOT_INIT_ERROR;
        ReadFile();
        if (profile.isAgeSentToVardo)
            return ACTION_RESULT.SUCCESSFUL;
        if (profile.age <= 0)
            return ACTION_RESULT.CACHE_FILE_NOT_EXIST;
        SendAge((uint)profile.age);
        if (profile.gender != Gender.UNSPECIFIED)
            SendGender(profile.gender);
        return ACTION_RESULT.SUCCESSFUL;
    }

    static void SendAge(uint age) =>
        CallNative("age send", () => Tessel.Xhb_SetUserAge(age, true, &SetAgeCallback));

    static void SendGender(Gender gender) =>
        CallNative("gender send", () => Tessel.Xhb_SetUserGender((uint)gender, true, &SetGenderCallback));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void SetAgeCallback(int errorCode) => Instance.OnAgeSent(errorCode);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void SetGenderCallback(int errorCode) => Utility.Log(ProfileTag + "Gender sent, code " + errorCode);

    /// <summary>
    /// Kept apart from SetAgeCallback because managed code cannot call an UnmanagedCallersOnly
    /// method directly.
    /// </summary>
    internal void OnAgeSent(int errorCode)
    {
        Utility.Log(ProfileTag + "Age sent, code " + errorCode);
        if (errorCode != 0)
            return;
        profile.isAgeSentToVardo = true;
        WriteFile();
    }

    /// <summary>Whole calendar years from the birthday to now; 0 for none, an unreadable text or a future date.</summary>
    public uint GetAgeFromBirthday()
    {
        if (string.IsNullOrEmpty(profile.birthday) || !TryReadBirthday(profile.birthday, out var born))
            return 0;
        var today = ProfileNow().Date;
        if (born > today)
            return 0;
        // The year difference is one too high until this year's birthday: born 2010-06-15, on
        // 2024-06-14 it gives 14, and the step below makes it 13. For 29 February, AddYears lands
        // on 28 February in common years.
        var years = today.Year - born.Year;
        if (today < born.AddYears(years))
            years--;
        return (uint)Math.Max(0, years);
    }

    // ISO first; older saves wrote the date in the device's culture.
    static bool TryReadBirthday(string text, out DateTime date) =>
        DateTime.TryParseExact(text, BirthdayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date)
        || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>
    /// The 0 returned for a missing, unreadable or future birthday falls below the minimum, so the
    /// known age stays.
    /// </summary>
    public void UpdateAgeFromBirthday()
    {
        var age = GetAgeFromBirthday();
        if (age is < MinProfileAge or > MaxProfileAge || age == (uint)profile.age)
            return;
        profile.age = (int)age;
        WriteFile();
    }

    public bool ShouldShowAgeGate() => Coppa.GetCoppaFlow() is Coppa.COPPA_FLOW.SHOW_AGEGATE or Coppa.COPPA_FLOW.BLOCKED;

    /// <summary>The in-memory age, or the stored one when it is unknown.</summary>
    internal uint AgeForGate() => profile.age != 0 ? (uint)profile.age : GetAgeFromSaveFile();
}

/// <summary>The age gate: whether the player goes on, is asked the age, falls under the child rules, or is blocked.</summary>
public static class Coppa
{
    public enum COPPA_FLOW
    {
        NOT_CHECKED = 0,
        NORMAL = 1,
        COPPA = 2,
        SHOW_AGEGATE = 3,
        BLOCKED = 4,
    }

    public static int minAge = 13;
    public static COPPA_FLOW coppaStatus = COPPA_FLOW.NOT_CHECKED;

    public static readonly string[] coppaCountry = ["US", "AS", "UM", "VI", "GU", "MP", "PR"];

    public static readonly string[] blockedCountry =
    [
        "GB", "IT", "DE", "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "GR", "HU", "IS", "LV", "LT",
        "LU", "KY", "MF", "CW", "FK", "PF", "GI", "GL", "GG", "IM", "JE", "YT", "MS", "NC", "PN", "RE", "BL", "SH",
        "PM", "SX", "SJ", "TC", "WF", "MT", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "AW", "IO", "VG", "NL", "AU",
        "CC", "CX", "NZ", "CK", "NU", "TK", "GF", "NF", "EA", "MQ", "AX", "IE", "GP", "BQ", "DG", "UK",
    ];

    /// <summary>
    /// Registers a reset that restores both mutable statics to their starting values.
    /// </summary>
    static Coppa() => Grommet.Core.SingletonRegistry.Register(static () =>
    {
        minAge = 13;
        coppaStatus = COPPA_FLOW.NOT_CHECKED;
    });

    public static int GetMinAge() => minAge;

    /// <summary>
    /// Age is judged before country. With minAge 13, age 0 gives SHOW_AGEGATE and 13 gives NORMAL
    /// everywhere; at 12, "gb" gives BLOCKED, "US" gives COPPA, and an unlisted or empty country
    /// gives NORMAL. Each call also refreshes coppaStatus.
    /// </summary>
    public static COPPA_FLOW GetCoppaFlow()
    {
        var brisk = BriskWrapper.Instance;
        long age = brisk.AgeForGate();
        // Devices report the code in either case; the lists are upper case.
        var country = (brisk.GetCountryCode() ?? "").Trim().ToUpperInvariant();
        COPPA_FLOW flow;
        if (age == 0)
            flow = COPPA_FLOW.SHOW_AGEGATE;
        else if (age >= minAge)
            flow = COPPA_FLOW.NORMAL;
        else if (Array.IndexOf(blockedCountry, country) >= 0)
            flow = COPPA_FLOW.BLOCKED;
        else if (Array.IndexOf(coppaCountry, country) >= 0)
            flow = COPPA_FLOW.COPPA;
        else
            flow = COPPA_FLOW.NORMAL;
        coppaStatus = flow;
        return flow;
    }

    /// <summary>
    /// True when a player under the child rules has since reached minAge by birthday. Stored 12 and
    /// derived 13: the profile moves to 13 and the answer is true; the next call finds NORMAL and
    /// answers false. An unreadable birthday derives 0, which changes nothing and answers false.
    /// </summary>
    public static bool ShouldDisplayCoppa()
    {
        if (GetCoppaFlow() != COPPA_FLOW.COPPA)
            return false;
        var brisk = BriskWrapper.Instance;
        var stored = brisk.AgeForGate();
        var fromBirthday = brisk.GetAgeFromBirthday();
        if (stored == fromBirthday)
            return false;
        brisk.UpdateAgeFromBirthday();
        return fromBirthday >= minAge;
    }
}
