using System.Globalization;

namespace Grommet.Progression;

/// <summary>
/// Dates in save texts. Written in one invariant form to the second, so a save survives a change of
/// the device's language or region; the daily goals compare the calendar's time with their own saved
/// time for equality, and both keep whole seconds. Older saves in the device culture still read.
/// </summary>
public static class SaveDateText
{
    const string Format = "yyyy-MM-dd'T'HH:mm:ss";

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The saved date; false when no known form matches.</summary>
    public static bool TryRead(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        return DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);
    }
}
