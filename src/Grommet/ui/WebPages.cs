namespace Grommet.UI;

/// <summary>The legal pages the about screen links to, on the maker's site (a setting, so a build can point elsewhere).</summary>
public static class WebPages
{
    public static string MakerSite { get; set; } = "https://korvane.example";

    public static string TermsOfUse => MakerSite + "/en/tos/";
    public static string PrivacyPolicy => MakerSite + "/en/pp/";
    public static string LicenceAgreement => MakerSite + "/en/eula/";
}
