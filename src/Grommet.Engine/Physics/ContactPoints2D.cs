namespace Grommet.Engine;

/// <summary>The (at most two) contact points of a 2D contact, held inline so events need no allocation.</summary>
public readonly struct ContactPoints2D
{
    readonly ContactPoint2D _first;
    readonly ContactPoint2D _second;

    internal ContactPoints2D(int count, ContactPoint2D first, ContactPoint2D second)
    {
        Count = Math.Clamp(count, 0, 2);
        _first = first;
        _second = second;
    }

    public int Count { get; }

    public ContactPoint2D this[int index] => index switch
    {
        0 when Count > 0 => _first,
        1 when Count > 1 => _second,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"contact {index} of {Count}"),
    };
}
