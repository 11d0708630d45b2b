using System.Globalization;

namespace Grommet.Engine;

/// <summary>Number text parsing shared by the JSON reads: invariant culture, finite results only.</summary>
static class JsonNumberText
{
    const NumberStyles Style = NumberStyles.Float;

    public static bool TryParseDouble(ReadOnlySpan<char> text, out double value)
    {
        if (double.TryParse(text, Style, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
            return true;
        value = 0;
        return false;
    }

    public static bool TryParseFloat(ReadOnlySpan<char> text, out float value)
    {
        if (float.TryParse(text, Style, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        value = 0;
        return false;
    }

    /// <summary>Shortest text that reads back to the same float; non-finite values become "0" (JSON has no NaN).</summary>
    public static string Format(float value)
    {
        if (float.IsFinite(value))
            return value.ToString("R", CultureInfo.InvariantCulture);
        Log.Warning($"[Json] Non-finite number {value.ToString(CultureInfo.InvariantCulture)} written as 0");
        return "0";
    }

    public static string Format(double value)
    {
        if (double.IsFinite(value))
            return value.ToString("R", CultureInfo.InvariantCulture);
        Log.Warning($"[Json] Non-finite number {value.ToString(CultureInfo.InvariantCulture)} written as 0");
        return "0";
    }
}
