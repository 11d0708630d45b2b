/*
 * Holds the settings for one platform and writes them as the JSON text that HallexCBridge.Start
 * passes to Xhb_OnInit. ToJson lists the fields by hand, so a new field reaches the library only
 * once a line for it is added at the matching place. The Text, Flag and Number helpers each write
 * one complete member with a trailing comma, and ToJson removes the last comma before closing the
 * object.
 */
using System.Globalization;
using System.Text;

namespace Grommet.Bridge;

/// <summary>
/// One platform's online configuration. Its fields, in this order, are the members of the creation
/// settings the native library receives at start.
/// </summary>
public sealed class GameConfig
{
    /// <summary>
    /// Texts default to empty, so the plain new GameConfig() that Start falls back on still yields
    /// every member.
    /// </summary>
    public string tarn = "";
    public string pid = "";
    public string client_id = "";
    /// <summary>
    /// The only flag that starts as true; a configuration that does not want it must clear it.
    /// </summary>
    public bool autoDatacenterSelect = true;
    public string version = "";
    public string fennick_code = "";
    public string game_operator = "";
    public string adsKilnAppId = "";
    public string adsVungleAppId = "";
    public string adsAdMobAppId = "";
    public string adsIronSourceAppId = "";
    public int crmRefreshPeriod;
    public int linkCredentialFlow;
    public string shareLink = "";
    public string facebookPageLink = "";
    public string rateGameLink = "";
    public bool useShortLinkForRateGame;
    public string updateGameLink = "";
    public bool useShortLinkForUpdateGame;
    public bool enableLocalPN;
    public bool enableOnlinePN;

    /// <summary>Compact JSON by field name in declaration order (a null text is written as an empty one).</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(512);
        sb.Append('{');
        // nameof makes the field name the JSON key, so renaming a field also changes the key the
        // library receives.
        Text(sb, nameof(tarn), tarn);
        Text(sb, nameof(pid), pid);
        Text(sb, nameof(client_id), client_id);
        Flag(sb, nameof(autoDatacenterSelect), autoDatacenterSelect);
        Text(sb, nameof(version), version);
        Text(sb, nameof(fennick_code), fennick_code);
        Text(sb, nameof(game_operator), game_operator);
        Text(sb, nameof(adsKilnAppId), adsKilnAppId);
        Text(sb, nameof(adsVungleAppId), adsVungleAppId);
        Text(sb, nameof(adsAdMobAppId), adsAdMobAppId);
        Text(sb, nameof(adsIronSourceAppId), adsIronSourceAppId);
        Number(sb, nameof(crmRefreshPeriod), crmRefreshPeriod);
        Number(sb, nameof(linkCredentialFlow), linkCredentialFlow);
        Text(sb, nameof(shareLink), shareLink);
        Text(sb, nameof(facebookPageLink), facebookPageLink);
        Text(sb, nameof(rateGameLink), rateGameLink);
        Flag(sb, nameof(useShortLinkForRateGame), useShortLinkForRateGame);
        Text(sb, nameof(updateGameLink), updateGameLink);
        Flag(sb, nameof(useShortLinkForUpdateGame), useShortLinkForUpdateGame);
        Flag(sb, nameof(enableLocalPN), enableLocalPN);
        Flag(sb, nameof(enableOnlinePN), enableOnlinePN);
        sb.Length--; // the comma after the last member
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// Writes the quoted name and the colon; the caller must add a value and a comma to keep the
    /// text valid.
    /// </summary>
    static void Key(StringBuilder sb, string name)
    {
        JsonText.AppendQuoted(sb, name);
        sb.Append(':');
    }

    /// <summary>
    /// A null value becomes an empty text: pid = null is written as "pid":"", and the member is
    /// never left out.
    /// </summary>
    static void Text(StringBuilder sb, string name, string? value)
    {
        Key(sb, name);
        JsonText.AppendQuoted(sb, value ?? "");
        sb.Append(',');
    }

    static void Flag(StringBuilder sb, string name, bool value)
    {
        Key(sb, name);
        // JSON needs lower-case literals, while bool.ToString would give True or False.
        sb.Append(value ? "true" : "false").Append(',');
    }

    static void Number(StringBuilder sb, string name, int value)
    {
        Key(sb, name);
        // The invariant culture keeps the sign and digits independent of the user's regional
        // settings.
        sb.Append(value.ToString(CultureInfo.InvariantCulture)).Append(',');
    }
}
