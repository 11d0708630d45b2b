/*
 * Pairs a list that holds the entries in insertion order with a dictionary that maps each key to
 * its position in that list. New entries and overwrites both go through the indexer's setter,
 * which keeps the two in step. Nothing removes an entry, so a stored position stays valid.
 */
namespace Grommet.Progression;

/// <summary>A text table that keeps the order in which its keys were first added.</summary>
public sealed class SaveTable
{
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly List<KeyValuePair<string, string>> _pairs = new();

    public int Count => _pairs.Count;
    public IReadOnlyList<KeyValuePair<string, string>> Pairs => _pairs;
    public IEnumerable<string> Keys => _pairs.Select(p => p.Key);

    public string this[string key]
    {
        get => _pairs[_index[key]].Value;
        set
        {
            if (_index.TryGetValue(key, out var i))
                _pairs[i] = new(key, value);
            else
            {
                // The count before the add is the new entry's position, so the index is written
                // first.
                _index[key] = _pairs.Count;
                _pairs.Add(new(key, value));
            }
        }
    }

    public bool ContainsKey(string key) => _index.ContainsKey(key);

    public bool TryGetValue(string key, out string value)
    {
        if (_index.TryGetValue(key, out var i))
        {
            value = _pairs[i].Value;
            return true;
        }
        value = "";
        return false;
    }

    public bool TryAdd(string key, string value)
    {
        if (_index.ContainsKey(key))
            return false;
        this[key] = value;
        return true;
    }
}
