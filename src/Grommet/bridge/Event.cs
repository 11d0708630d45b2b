using System.Globalization;
using System.Text;

namespace Grommet.Bridge;

/// <summary>An analytics event: a numeric id and named parameters kept in the order they were added.</summary>
public sealed class Event
{
    public int type;
    public readonly OrderedDictionary<string, EventValue> eventParams = new(StringComparer.Ordinal);

    public Event() { }

    public Event(int newType) => type = newType;

    public void SetType(int newType) => type = newType;

    /// <summary>Adds a parameter at the end; a name already held throws and leaves the event unchanged.</summary>
    public void AddParameter(string paramKey, EventValue paramValue)
    {
        ArgumentNullException.ThrowIfNull(paramKey);
        ArgumentNullException.ThrowIfNull(paramValue);
        if (eventParams.ContainsKey(paramKey))
            throw new ArgumentException($"the event already has a parameter named \"{paramKey}\"", nameof(paramKey));
        eventParams.Add(paramKey, paramValue);
    }

    /// <summary>One line without whitespace: {"type":N,"data":{"name":value,...}}.</summary>
    public string ToJsonString()
    {
        var sb = new StringBuilder(64);
        sb.Append("{\"type\":").Append(type.ToString(CultureInfo.InvariantCulture)).Append(",\"data\":{");
        var first = true;
        foreach (var (name, value) in eventParams)
        {
            if (!first)
                sb.Append(',');
            first = false;
            JsonText.AppendQuoted(sb, name);
            sb.Append(':');
            value.AppendJson(sb);
        }
        return sb.Append("}}").ToString();
    }
}
