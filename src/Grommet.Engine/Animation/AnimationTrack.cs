using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Keyframes of one property on one object of a clip. <see cref="Path"/> names the target relative
/// to the animated object: "" is the object itself, "Panel/Icon" a descendant. Keys are kept in time
/// order; keys with a time that is not a finite number at or above 0 are dropped with an error.
/// </summary>
public sealed class AnimationTrack
{
    readonly float[] _times;
    readonly Vector4[] _values;
    readonly object?[]? _objects;
    TrackInterpolation _interpolation;

    AnimationTrack(string path, AnimatedProperty property, List<(float Time, Vector4 Value, object? Obj)> keys)
    {
        Path = path ?? "";
        Property = property;
        keys.RemoveAll(k =>
        {
            if (float.IsFinite(k.Time) && k.Time >= 0f)
                return false;
            Log.Error($"[Animation] {property} track '{Path}': key time {k.Time} dropped");
            return true;
        });
        // A stable sort keeps keys given at the same time in their order (a jump at that time).
        var ordered = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        _times = ordered.Select(k => k.Time).ToArray();
        _values = ordered.Select(k => k.Value).ToArray();
        if (property == AnimatedProperty.Sprite)
            _objects = ordered.Select(k => k.Obj).ToArray();
        _interpolation = IsAlwaysStepped ? TrackInterpolation.Step : TrackInterpolation.Linear;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public int KeyCount => _times.Length;

    /// <summary>Time of the last key, 0 without keys.</summary>
    public float LastKeyTime => _times.Length == 0 ? 0f : _times[^1];

    /// <summary>Linear by default; sprite and active tracks are always stepped.</summary>
    public TrackInterpolation Interpolation
    {
        get => _interpolation;
        set => _interpolation = IsAlwaysStepped ? TrackInterpolation.Step : value;
    }

    bool IsAlwaysStepped => Property is AnimatedProperty.Sprite or AnimatedProperty.Active;

    /// <summary>Sets <see cref="Interpolation"/> to <see cref="TrackInterpolation.Step"/>; for builders.</summary>
    public AnimationTrack Stepped()
    {
        Interpolation = TrackInterpolation.Step;
        return this;
    }

    public static AnimationTrack Position(string path, params (float Time, Vector3 Value)[] keys) =>
        new(path, AnimatedProperty.LocalPosition, keys.Select(k => (k.Time, new Vector4(k.Value, 0f), (object?)null)).ToList());

    public static AnimationTrack Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        new(path, AnimatedProperty.LocalScale, keys.Select(k => (k.Time, new Vector4(k.Value, 0f), (object?)null)).ToList());

    public static AnimationTrack RotationZ(string path, params (float Time, float Degrees)[] keys) =>
        new(path, AnimatedProperty.RotationZ, keys.Select(k => (k.Time, new Vector4(k.Degrees, 0f, 0f, 0f), (object?)null)).ToList());

    public static AnimationTrack Color(string path, params (float Time, Color Value)[] keys) =>
        new(path, AnimatedProperty.Color, keys.Select(k => (k.Time, k.Value.ToVector4(), (object?)null)).ToList());

    public static AnimationTrack Alpha(string path, params (float Time, float Alpha)[] keys) =>
        new(path, AnimatedProperty.Alpha, keys.Select(k => (k.Time, new Vector4(k.Alpha, 0f, 0f, 0f), (object?)null)).ToList());

    public static AnimationTrack Sprite(string path, params (float Time, object? Sprite)[] keys) =>
        new(path, AnimatedProperty.Sprite, keys.Select(k => (k.Time, Vector4.Zero, k.Sprite)).ToList());

    public static AnimationTrack Active(string path, params (float Time, bool Active)[] keys) =>
        new(path, AnimatedProperty.Active, keys.Select(k => (k.Time, new Vector4(k.Active ? 1f : 0f, 0f, 0f, 0f), (object?)null)).ToList());

    /// <summary>The value at <paramref name="time"/>; before the first key the first, after the last the last.</summary>
    internal Vector4 Sample(float time)
    {
        var i = KeyBefore(time);
        if (i < 0)
            return _values.Length == 0 ? Vector4.Zero : _values[0];
        if (i >= _times.Length - 1 || _interpolation == TrackInterpolation.Step)
            return _values[i];
        var t0 = _times[i];
        var t1 = _times[i + 1];
        var f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        return Vector4.Lerp(_values[i], _values[i + 1], f);
    }

    /// <summary>The sprite shown at <paramref name="time"/> (the last key at or before it).</summary>
    internal object? SampleObject(float time)
    {
        if (_objects is null || _objects.Length == 0)
            return null;
        var i = KeyBefore(time);
        return _objects[i < 0 ? 0 : i];
    }

    // Index of the last key whose time is at or before t; -1 when t is before every key.
    int KeyBefore(float t)
    {
        int lo = 0, hi = _times.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= t)
            {
                found = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        return found;
    }
}
