/*
 * Holds JSON elements in a growable list; nodes from callers pass through JObject.OrNull before
 * being stored, because DeepClone calls into each item without a null check.
 */
using System.Collections.ObjectModel;

namespace Grommet.Engine;

/// <summary>A JSON array. Reading past either end gives the missing node.</summary>
public sealed class JArray : JNode
{
    readonly List<JNode> _items;
    /// <summary>
    /// Made on first read of Children and then reused; it wraps the live list, so later writes show
    /// through it.
    /// </summary>
    ReadOnlyCollection<JNode>? _view;

    public JArray() => _items = [];

    public JArray(IEnumerable<JNode> items) => _items = [.. items.Select(JObject.OrNull)];

    /// <summary>
    /// Keeps the given list without copying it, so the caller must hand over ownership, as
    /// DeepClone does.
    /// </summary>
    JArray(List<JNode> items) => _items = items;

    public override JNodeKind Kind => JNodeKind.Array;

    public override JNode DeepClone()
    {
        var items = new List<JNode>(_items.Count);
        foreach (var item in _items)
            items.Add(item.DeepClone());
        return new JArray(items);
    }

    public override int Count => _items.Count;

    public override IReadOnlyList<JNode> Children => _view ??= _items.AsReadOnly();

    public override JNode this[int index]
    {
        // The cast turns -1 into 4294967295, so one comparison rejects both ends.
        get => (uint)index < (uint)_items.Count ? _items[index] : JMissing.Instance;
        set
        {
            // With three elements, index 3 appends, while 4 or -1 only logs a warning.
            if ((uint)index < (uint)_items.Count)
                _items[index] = JObject.OrNull(value);
            else if (index == _items.Count)
                _items.Add(JObject.OrNull(value));
            else
                IgnoredWrite($"set index {index} of {_items.Count}");
        }
    }

    public override void Add(JNode? node) => _items.Add(JObject.OrNull(node));

    /// <summary>Arrays have no keys: the key is dropped and the node appended.</summary>
    public override void Add(string key, JNode? node) => Add(node);

    public void RemoveAt(int index)
    {
        if ((uint)index < (uint)_items.Count)
            _items.RemoveAt(index);
    }

    public override JArray AsArray => this;
}
