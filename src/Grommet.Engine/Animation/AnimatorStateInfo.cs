namespace Grommet.Engine;

/// <summary>
/// A snapshot of a layer's current state. <see cref="NormalizedTime"/> is passes of the clip since
/// the state was entered: 0.5 is half way, 1 the end of a non-looping clip (it keeps counting past
/// 1 so callers can tell "finished"), 2.25 a quarter into a looping clip's third pass.
/// The default value (no controller, bad layer) has an empty name and matches no state.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop, float speed)
    {
        _name = name;
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    readonly string? _name;

    public string Name => _name ?? "";
    public int ShortNameHash { get; }

    /// <summary>Hash of "layer name.state name".</summary>
    public int FullPathHash { get; }

    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip at speed 1 (1 for a state without a clip).</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state's own speed factor.</summary>
    public float Speed { get; }

    /// <summary>True for the state's name or its "layer.state" path.</summary>
    public bool IsName(string name)
    {
        if (string.IsNullOrEmpty(name) || ShortNameHash == 0 && FullPathHash == 0)
            return false;
        var h = AnimatorHash.Of(name);
        return h == ShortNameHash || h == FullPathHash;
    }

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
