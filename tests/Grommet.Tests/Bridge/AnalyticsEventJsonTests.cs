/*
 * Pins down the JSON text made by EventValue and Event. A table checks single values of each kind,
 * and further tests compare whole event strings for parameter order, escaping, duplicates and
 * number format under another culture. One test looks at the type tag and the raw value slot
 * directly.
 */
using System.Globalization;
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

public class AnalyticsEventJsonTests
{
    /// <summary>
    /// Floats keep seven significant digits and doubles fifteen, so 123456789f gives 1.234568E+08
    /// and 1/3 stops after fifteen threes. NaN and infinity have no JSON number form and become
    /// null.
    /// </summary>
    public static TheoryData<string, EventValue, string> Values => new()
    {
        { "int -1 stays signed", new EventValue(-1), "-1" },
        { "uint max", new EventValue(uint.MaxValue), "4294967295" },
        { "long min", new EventValue(long.MinValue), "-9223372036854775808" },
        { "ulong max", new EventValue(ulong.MaxValue), "18446744073709551615" },
        { "bool true", new EventValue(true), "true" },
        { "bool false", new EventValue(false), "false" },
        { "float 0.1", new EventValue(0.1f), "0.1" },
        { "float 1.0 drops the point", new EventValue(1.0f), "1" },
        { "float 12.5", new EventValue(12.5f), "12.5" },
        { "float 0.0001 still decimal", new EventValue(0.0001f), "0.0001" },
        { "float 0.00001 exponent", new EventValue(0.00001f), "1E-05" },
        { "float 123456789 seven digits", new EventValue(123456789f), "1.234568E+08" },
        { "float negative", new EventValue(-2.25f), "-2.25" },
        { "double 1/3 fifteen digits", new EventValue(1.0 / 3.0), "0.333333333333333" },
        { "double large exponent", new EventValue(1e20), "1E+20" },
        { "float NaN is null", new EventValue(float.NaN), "null" },
        { "double infinity is null", new EventValue(double.PositiveInfinity), "null" },
        { "text with quote", new EventValue("a\"b"), "\"a\\\"b\"" },
        { "text with backslash", new EventValue("a\\b"), "\"a\\\\b\"" },
        { "text with line break and tab", new EventValue("a\nb\tc\r"), "\"a\\nb\\tc\\r\"" },
        { "text control chars", new EventValue("\u0001\b\f\u001f"), "\"\\u0001\\b\\f\\u001f\"" },
        { "text non-ASCII unchanged", new EventValue("é日本/"), "\"é日本/\"" },
        { "null text", new EventValue((string?)null), "null" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueTextFollowsItsKind(string why, EventValue value, string expected)
    {
        // The reason is passed as the failure message, so a failing row names itself.
        Assert.True(expected == value.toString(), why);
    }

    [Fact]
    public void NumbersUseAPointUnderADecimalCommaCulture()
    {
        // Put back in the finally block even when a check fails, as later code on this thread
        // could otherwise format numbers with commas.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 12.5 as 12,5, which inside JSON would read as two items.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
            var e = new Event(7);
            e.AddParameter("f", new EventValue(12.5f));
            e.AddParameter("d", new EventValue(1.0 / 3.0));
            e.AddParameter("small", new EventValue(0.00001f));
            e.AddParameter("neg", new EventValue(-1234567));
            Assert.Equal("{\"type\":7,\"data\":{\"f\":12.5,\"d\":0.333333333333333,\"small\":1E-05,\"neg\":-1234567}}", e.ToJsonString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void EventWithoutParametersHasAnEmptyDataObject()
    {
        // The data object is written even when empty, and a negative type is kept as it is.
        Assert.Equal("{\"type\":1234,\"data\":{}}", new Event(1234).ToJsonString());
        Assert.Equal("{\"type\":-3,\"data\":{}}", new Event(-3).ToJsonString());
    }

    [Fact]
    public void ParametersKeepTheirOrderAndNamesAreEscaped()
    {
        // The names are not in alphabetical order, so the expected text shows that insertion order
        // is kept.
        var e = new Event(7);
        e.AddParameter("time_spent", new EventValue(12.5f));
        e.AddParameter("achievement_name", new EventValue("a\"b"));
        e.AddParameter("back\\slash", new EventValue(1));
        Assert.Equal("{\"type\":7,\"data\":{\"time_spent\":12.5,\"achievement_name\":\"a\\\"b\",\"back\\\\slash\":1}}", e.ToJsonString());
    }

    [Fact]
    public void DuplicateParameterFailsAndKeepsTheFirstValue()
    {
        var e = new Event(3);
        e.AddParameter("score", new EventValue(10));
        // The failed add must leave the event usable and the first value, 10, in place.
        Assert.Throws<ArgumentException>(() => e.AddParameter("score", new EventValue(20)));
        Assert.Equal("{\"type\":3,\"data\":{\"score\":10}}", e.ToJsonString());
    }

    [Fact]
    public void TagSelectsTheSlotOfTheSharedValue()
    {
        // This value has all 32 bits set, which a signed int reads as -1. The bits alone can't
        // tell the two apart, so the tag has to.
        var v = new EventValue(uint.MaxValue);
        Assert.Equal(EventValue.ValueType.V_UINT32, v.GetValueType());
        Assert.Equal(-1, v.GetValue().iValue); // same 8-byte slot, read as another kind
    }
}
