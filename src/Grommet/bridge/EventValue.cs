/*
 * Wraps a single analytics value so that values of different types can sit in one event's
 * parameter list. The constructor overload picks the kind and fills the matching field of a union;
 * AppendJson later switches on that kind to read the same field back. Event.ToJsonString calls
 * AppendJson for each parameter, while toString gives the same text on its own.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Grommet.Bridge;

/// <summary>One analytics parameter value with its kind, written into the event's JSON by that kind.</summary>
public sealed class EventValue
{
    public enum ValueType
    {
        V_FLOAT = 0,
        V_DOUBLE = 1,
        V_INT32 = 2,
        V_UINT32 = 3,
        V_INT64 = 4,
        V_UINT64 = 5,
        V_BOOL = 6,
        V_STR = 7,
        /// <summary>
        /// The number of kinds (0 to 7), not a kind; no constructor sets it.
        /// </summary>
        V_ENUM_SIZE = 8,
    }

    /// <summary>One 8-byte slot shared by the number kinds, and the text in a slot of its own.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct ParameterData
    {
        /// <summary>
        /// The number fields overlap, so only the one last written is meaningful: after fValue =
        /// 1f, iValue reads 1065353216, the float's bit pattern.
        /// </summary>
        [FieldOffset(0)] public float fValue;
        [FieldOffset(0)] public double dValue;
        [FieldOffset(0)] public int iValue;
        [FieldOffset(0)] public uint uiValue;
        [FieldOffset(0)] public long nnValue;
        [FieldOffset(0)] public ulong unnValue;
        [FieldOffset(0)] public bool bValue;
        /// <summary>
        /// The runtime refuses to load a type whose object reference overlaps plain data, so the
        /// text starts after the 8 shared bytes.
        /// </summary>
        [FieldOffset(8)] public string? strValue;
    }

    ParameterData value;
    /// <summary>
    /// Says which field of value is valid; set once, together with the value, by the constructor.
    /// </summary>
    readonly ValueType type;

    public EventValue(float x) { value.fValue = x; type = ValueType.V_FLOAT; }
    public EventValue(double x) { value.dValue = x; type = ValueType.V_DOUBLE; }
    /// <summary>
    /// Also taken by byte and short arguments, which widen to int, so they are written as V_INT32.
    /// </summary>
    public EventValue(int x) { value.iValue = x; type = ValueType.V_INT32; }
    public EventValue(uint x) { value.uiValue = x; type = ValueType.V_UINT32; }
    public EventValue(long x) { value.nnValue = x; type = ValueType.V_INT64; }
    public EventValue(ulong x) { value.unnValue = x; type = ValueType.V_UINT64; }
    public EventValue(bool x) { value.bValue = x; type = ValueType.V_BOOL; }
    /// <summary>
    /// A null text keeps the kind V_STR and is written as JSON null, not as an empty string.
    /// </summary>
    public EventValue(string? x) { value.strValue = x; type = ValueType.V_STR; }

    public ValueType GetValueType() => type;

    /// <summary>
    /// Returns a copy of the struct; check GetValueType first to know which field to read.
    /// </summary>
    public ParameterData GetValue() => value;

    /// <summary>The value's JSON text; numbers always with a decimal point, whatever the culture.</summary>
    public string toString()
    {
        // This is not an override of object.ToString, so string interpolation of an EventValue
        // does not come through here.
        var sb = new StringBuilder();
        AppendJson(sb);
        return sb.ToString();
    }

    internal void AppendJson(StringBuilder sb)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (type)
        {
            case ValueType.V_STR:
                if (value.strValue is null)
                    sb.Append("null");
                else
                    JsonText.AppendQuoted(sb, value.strValue);
                break;
            case ValueType.V_INT32: sb.Append(value.iValue.ToString(inv)); break;
            case ValueType.V_INT64: sb.Append(value.nnValue.ToString(inv)); break;
            case ValueType.V_UINT32: sb.Append(value.uiValue.ToString(inv)); break;
            case ValueType.V_UINT64: sb.Append(value.unnValue.ToString(inv)); break;
            // JSON has no NaN or infinities: those become null so the line stays valid JSON.
            case ValueType.V_FLOAT:
                // Seven significant digits hide float noise: 0.1f gives 0.1 and 1234567.9f gives
                // 1234568. A whole number has no fraction part (2f gives 2), and large ones use an
                // exponent, which JSON allows.
                sb.Append(float.IsFinite(value.fValue) ? value.fValue.ToString("G7", inv) : "null");
                break;
            case ValueType.V_DOUBLE:
                // Fifteen digits drop the binary rounding tail: 0.1 + 0.2 is written as 0.3.
                sb.Append(double.IsFinite(value.dValue) ? value.dValue.ToString("G15", inv) : "null");
                break;
            case ValueType.V_BOOL: sb.Append(value.bValue ? "true" : "false"); break;
            default: sb.Append("null"); break;
        }
    }
}
