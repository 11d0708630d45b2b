using Grommet.Engine;

namespace Grommet.UI;

public partial class UIPackage
{
    /// <summary>Stores the value under the key, replacing any earlier entry of any kind; null leaves the key with no value.</summary>
    public void SetData<T>(string key, T value)
    {
        if (key is null)
        {
            Log.Error(Tag("SetData without a key"));
            return;
        }
        // Play publishes counters and flags every few frames: small whole numbers and flags are stored as
        // shared boxes instead of a new one per write (readers only unbox them).
        if (typeof(T) == typeof(int))
            database[key] = Boxed((int)(object)value!);
        else if (typeof(T) == typeof(bool))
            database[key] = (bool)(object)value! ? s_true : s_false;
        else
            database[key] = value;
    }

    const int BoxedMin = -16;
    const int BoxedMax = 1023;
    static readonly object[] s_ints = Enumerable.Range(BoxedMin, BoxedMax - BoxedMin + 1).Select(static i => (object)i).ToArray();
    static readonly object s_true = true;
    static readonly object s_false = false;

    static object Boxed(int value) => value is >= BoxedMin and <= BoxedMax ? s_ints[value - BoxedMin] : value;

    /// <summary>The same under the member's name.</summary>
    public void SetData<T>(StaticFieldID id, T value) => SetData(id.ToString(), value);

    /// <summary>Stores every pair of the map.</summary>
    public void SetData(IReadOnlyDictionary<string, object?> values)
    {
        if (values is null)
            return;
        foreach (var (key, value) in values)
            SetData(key, value);
    }

    /// <summary>The stored value untyped, or null when the key is absent. Never logs.</summary>
    public object? GetData(string key) =>
        key is not null && database.TryGetValue(key, out var value) ? value : null;

    public object? GetData(StaticFieldID id) => GetData(id.ToString());

    /// <summary>
    /// Typed read: succeeds only when the stored value is exactly of type <typeparamref name="T"/> (no
    /// widening, no enum-as-int, no base types). A missing or empty entry logs a warning, a wrong type an
    /// error; both give the default. With <paramref name="needReset"/> the default is stored back and the
    /// earlier value returned — how one-shot entries such as dialog callbacks are consumed.
    /// </summary>
    public T? GetData<T>(string key, bool needReset = false)
    {
        var value = GetData(key);
        if (value is null)
        {
            Log.Warning(Tag("the key " + key + " value haven't set yet."));
            return default;
        }
        if (value.GetType() != typeof(T))
        {
            Log.Error(Tag("can not convert object type for key: " + key));
            return default;
        }
        if (needReset)
            database[key] = default(T);
        return (T)value;
    }
}
