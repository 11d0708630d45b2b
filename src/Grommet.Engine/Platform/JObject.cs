/*
 * Stores members in two parallel lists, where the key and value at the same position belong
 * together. Key lookups go through IndexOf, which scans the keys of a small object and asks a
 * dictionary in a larger one. Add and Remove change both lists together and keep the dictionary in
 * step, so it exists only while there are more than eight keys.
 */
using System.Collections.ObjectModel;

namespace Grommet.Engine;

/// <summary>A JSON object: members in insertion order; adding an existing key replaces it in its place.</summary>
public sealed class JObject : JNode
{
    // Small objects are searched linearly; the index is built once an object grows past this.
    const int IndexThreshold = 8;

    readonly List<string> _keys;
    readonly List<JNode> _values;
    Dictionary<string, int>? _index;
    /// <summary>
    /// Both views wrap the live lists, so one that was handed out earlier shows later changes.
    /// Adding or removing members while enumerating a view throws.
    /// </summary>
    ReadOnlyCollection<string>? _keysView;
    ReadOnlyCollection<JNode>? _valuesView;

    public JObject()
    {
        _keys = [];
        _values = [];
    }

    JObject(JObject from)
    {
        _keys = new List<string>(from._keys);
        _values = new List<JNode>(from._values.Count);
        // Values are cloned one by one because nodes can be changed; sharing them would let an
        // edit in the copy show up in the source.
        foreach (var v in from._values)
            _values.Add(v.DeepClone());
        // Keys are shared strings; the index is rebuilt only where the original needed one.
        if (from._index is not null)
            BuildIndex();
    }

    public override JNodeKind Kind => JNodeKind.Object;

    public override JNode DeepClone() => new JObject(this);

    public override int Count => _keys.Count;

    public override IReadOnlyList<string> Keys => _keysView ??= _keys.AsReadOnly();

    public override IReadOnlyList<JNode> Children => _valuesView ??= _values.AsReadOnly();

    public override JNode this[string key]
    {
        get
        {
            var i = IndexOf(key);
            return i < 0 ? JMissing.Instance : _values[i];
        }
        set => Add(key, value);
    }

    public override JNode this[int index]
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends: -1 becomes 4294967295.
        get => (uint)index < (uint)_values.Count ? _values[index] : JMissing.Instance;
        set
        {
            if ((uint)index < (uint)_values.Count)
                _values[index] = OrNull(value);
            else
                IgnoredWrite($"set index {index} of {_values.Count}");
        }
    }

    public override bool HasKey(string key) => IndexOf(key) >= 0;

    public override void Add(string key, JNode? node)
    {
        if (key is null)
        {
            IgnoredWrite("add with a null key");
            return;
        }
        var i = IndexOf(key);
        if (i >= 0)
        {
            _values[i] = OrNull(node);
            return;
        }
        _keys.Add(key);
        _values.Add(OrNull(node));
        // The ninth key triggers the first build; after that each new key just records its own
        // position.
        if (_index is not null)
            _index[key] = _keys.Count - 1;
        else if (_keys.Count > IndexThreshold)
            BuildIndex();
    }

    public override bool Remove(string key)
    {
        var i = IndexOf(key);
        if (i < 0)
            return false;
        _keys.RemoveAt(i);
        _values.RemoveAt(i);
        // Removal shifts each later member down by one, which makes the stored positions stale.
        // Going from ten keys to nine rebuilds the dictionary; going from nine to eight leaves it
        // null and lookups scan again.
        _index = null;
        if (_keys.Count > IndexThreshold)
            BuildIndex();
        return true;
    }

    public override JObject AsObject => this;

    int IndexOf(string? key)
    {
        if (key is null)
            return -1;
        if (_index is not null)
            return _index.TryGetValue(key, out var i) ? i : -1;
        for (var k = 0; k < _keys.Count; k++)
        {
            if (string.Equals(_keys[k], key, StringComparison.Ordinal))
                return k;
        }
        return -1;
    }

    void BuildIndex()
    {
        _index = new Dictionary<string, int>(_keys.Count * 2, StringComparer.Ordinal);
        for (var k = 0; k < _keys.Count; k++)
            _index[_keys[k]] = k;
    }

    /// <summary>
    /// A stored value is never C# null or a missing node. Assigning the result of a failed lookup
    /// therefore keeps the key, with a JSON null as its value.
    /// </summary>
    internal static JNode OrNull(JNode? node) => node is null || node.IsMissing ? new JNull() : node;
}
