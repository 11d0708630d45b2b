using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Grommet.Engine;

/// <summary>
/// A node of a JSON tree with lenient reads. Reads never fail and never return null:
/// <list type="bullet">
/// <item>A missing key or index reads as an empty node (<see cref="IsMissing"/>); reads chained on it stay safe
/// and give 0, 0.0, false, "" or an empty array/object.</item>
/// <item><see cref="AsBool"/>: a bool node is itself; a text is true unless it is empty or "false" (any letter case);
/// a number is true when nonzero.</item>
/// <item>Number reads (<see cref="AsInt"/> and friends) take numbers and number texts in the invariant culture;
/// a fraction is truncated toward zero for the integer reads, out-of-range values saturate, and anything that is
/// not a finite number ("abc", "", "NaN", an object) reads as 0. A bool reads as 1 or 0.</item>
/// <item><see cref="Value"/> is the text form: a text itself, a number's original text, "true"/"false"; "" for the rest.</item>
/// </list>
/// Writes on a node of the wrong kind (adding a key to an array, say) are ignored with a warning.
/// </summary>
public abstract class JNode
{
    /// <summary>The shared empty node returned for absent keys and indexes. It ignores writes.</summary>
    public static JNode Missing => JMissing.Instance;

    private protected JNode() { }

    public abstract JNodeKind Kind { get; }

    public bool IsMissing => Kind == JNodeKind.Missing;
    public bool IsObject => Kind == JNodeKind.Object;
    public bool IsArray => Kind == JNodeKind.Array;
    public bool IsString => Kind == JNodeKind.String;
    public bool IsNumber => Kind == JNodeKind.Number;
    public bool IsBool => Kind == JNodeKind.Bool;
    public bool IsNull => Kind == JNodeKind.Null;

    /// <summary>Member by key (objects); the missing node otherwise. Setting adds or replaces the member.</summary>
    public virtual JNode this[string key]
    {
        get => JMissing.Instance;
        set => IgnoredWrite("set key");
    }

    /// <summary>Element by position (arrays, and members of objects in order); the missing node when out of range.</summary>
    public virtual JNode this[int index]
    {
        get => JMissing.Instance;
        set => IgnoredWrite("set index");
    }

    /// <summary>Number of members or elements; 0 for values.</summary>
    public virtual int Count => 0;

    /// <summary>Object keys in insertion order; empty for other kinds.</summary>
    public virtual IReadOnlyList<string> Keys => [];

    /// <summary>Member values or array elements in order; empty for values.</summary>
    public virtual IReadOnlyList<JNode> Children => [];

    public virtual bool HasKey(string key) => false;

    /// <summary>Adds a member, replacing an existing one of that key in its place (objects only).</summary>
    public virtual void Add(string key, JNode? node) => IgnoredWrite("add key");

    /// <summary>Appends an element (arrays only).</summary>
    public virtual void Add(JNode? node) => IgnoredWrite("append");

    /// <summary>Removes a member; true when it was there.</summary>
    public virtual bool Remove(string key) => false;

    /// <summary>Text form; see the class notes.</summary>
    public virtual string Value => "";

    public virtual bool AsBool => false;

    public int AsInt => TryGetDouble(out var d) ? SaturateToInt(d) : 0;

    public long AsLong
    {
        get
        {
            if (TryGetNumberText(out var text) &&
                long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
                return whole;
            return TryGetDouble(out var d) ? SaturateToLong(d) : 0;
        }
    }

    public float AsFloat
    {
        get
        {
            if (TryGetNumberText(out var text))
                return JsonNumberText.TryParseFloat(text, out var f) ? f : 0f;
            return TryGetDouble(out var d) ? (float)d : 0f;
        }
    }

    public double AsDouble => TryGetDouble(out var d) ? d : 0.0;

    /// <summary>This node when it is an array, else a new empty detached array.</summary>
    public virtual JArray AsArray => new();

    /// <summary>This node when it is an object, else a new empty detached object.</summary>
    public virtual JObject AsObject => new();

    /// <summary>
    /// A copy whose objects and arrays can be changed without touching this tree. Values cannot change,
    /// so the copy shares them: copying a cached tree costs far less than parsing its text again.
    /// </summary>
    public virtual JNode DeepClone() => this;

    /// <summary>Compact JSON text.</summary>
    public override string ToString() => JsonTextWriter.Write(this, indented: false);

    /// <summary>JSON text, indented with two spaces when <paramref name="indented"/>.</summary>
    public string ToString(bool indented) => JsonTextWriter.Write(this, indented);

    /// <summary>Parses JSON text. Malformed or empty text logs an error and gives an empty object.</summary>
    public static JNode Parse(string? text)
    {
        if (JsonTreeReader.TryRead(text, out var node, out var error))
            return node;
        Log.Error($"[Json] Could not parse JSON text: {error}");
        return new JObject();
    }

    /// <summary>Parses JSON text without logging. On failure <paramref name="node"/> is an empty object.</summary>
    public static bool TryParse(string? text, out JNode node) => JsonTreeReader.TryRead(text, out node, out _);

    /// <summary>Parses JSON text; on failure gives false and the reason (a position, never the text itself).</summary>
    public static bool TryParse(string? text, out JNode node, out string error) =>
        JsonTreeReader.TryRead(text, out node, out error);

    public static implicit operator JNode(string? value) => value is null ? new JNull() : new JString(value);
    public static implicit operator JNode(int value) => new JNumber(value);
    public static implicit operator JNode(long value) => new JNumber(value);
    public static implicit operator JNode(float value) => new JNumber(value);
    public static implicit operator JNode(double value) => new JNumber(value);
    public static implicit operator JNode(bool value) => new JBool(value);

    /// <summary>The raw text of a number or a text node, for the number reads.</summary>
    private protected virtual bool TryGetNumberText([NotNullWhen(true)] out string? text)
    {
        text = null;
        return false;
    }

    /// <summary>The node as a finite double, when it reads as a number at all.</summary>
    private protected virtual bool TryGetDouble(out double value)
    {
        value = 0;
        return false;
    }

    private protected void IgnoredWrite(string what) =>
        Log.Warning($"[Json] Ignored {what} on a {Kind} node");

    static int SaturateToInt(double d)
    {
        d = Math.Truncate(d);
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    static long SaturateToLong(double d)
    {
        d = Math.Truncate(d);
        if (d >= long.MaxValue) return long.MaxValue;
        if (d <= long.MinValue) return long.MinValue;
        return (long)d;
    }
}
