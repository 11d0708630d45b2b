using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Keyframes of one property on one object of a clip. <see cref="Path"/> names the target relative
/// to the animated object: "" is the object itself, "Panel/Icon" a descendant. Keys are kept in time
/// order; keys with a time that is not a finite number at or above 0 are dropped with an error.
/// </summary>
public sealed class AnimationTrack
{
    float[] _times;
    Vector4[] _values;
    object?[]? _objects;
    TrackInterpolation _interpolation;

    // The keys as given, in three arrays (times, values, sprites for a sprite track); kept in time order.
    AnimationTrack(string path, AnimatedProperty property, float[] times, Vector4[] values, object?[]? objects)
    {
        Path = path ?? "";
        Property = property;
        var n = times.Length;
        _times = new float[n];
        _values = new Vector4[n];
        if (property == AnimatedProperty.Sprite)
            _objects = new object?[n];
        // A stable insertion sort keeps keys given at the same time in their order (a jump at that
        // time). By hand: tracks have few keys, and the generic sorts would cost the start-up their
        // compilation for every key type.
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            var time = times[i];
            if (!float.IsFinite(time) || time < 0f)
            {
                Log.Error($"[Animation] {property} track '{Path}': key time {time} dropped");
                continue;
            }
            var j = kept++;
            for (; j > 0 && _times[j - 1] > time; j--)
            {
                _times[j] = _times[j - 1];
                _values[j] = _values[j - 1];
                if (_objects is not null)
                    _objects[j] = _objects[j - 1];
            }
            _times[j] = time;
            _values[j] = values[i];
            if (_objects is not null)
                _objects[j] = objects?[i];
        }
        if (kept < n)
        {
            Array.Resize(ref _times, kept);
            Array.Resize(ref _values, kept);
            if (_objects is not null)
                Array.Resize(ref _objects, kept);
        }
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

    public static AnimationTrack Position(string path, params (float Time, Vector3 Value)[] keys)
    {
        var (times, values) = Arrays(keys.Length);
        for (var i = 0; i < keys.Length; i++)
            (times[i], values[i]) = (keys[i].Time, new Vector4(keys[i].Value, 0f));
        return new(path, AnimatedProperty.LocalPosition, times, values, null);
    }

    public static AnimationTrack Scale(string path, params (float Time, Vector3 Value)[] keys)
    {
        var (times, values) = Arrays(keys.Length);
        for (var i = 0; i < keys.Length; i++)
            (times[i], values[i]) = (keys[i].Time, new Vector4(keys[i].Value, 0f));
        return new(path, AnimatedProperty.LocalScale, times, values, null);
    }

    public static AnimationTrack RotationZ(string path, params (float Time, float Degrees)[] keys)
    {
        var (times, values) = Arrays(keys.Length);
        for (var i = 0; i < keys.Length; i++)
            (times[i], values[i]) = (keys[i].Time, new Vector4(keys[i].Degrees, 0f, 0f, 0f));
        return new(path, AnimatedProperty.RotationZ, times, values, null);
    }

    public static AnimationTrack Color(string path, params (float Time, Color Value)[] keys)
    {
        var (times, values) = Arrays(keys.Length);
        for (var i = 0; i < keys.Length; i++)
            (times[i], values[i]) = (keys[i].Time, keys[i].Value.ToVector4());
        return new(path, AnimatedProperty.Color, times, values, null);
    }

    public static AnimationTrack Alpha(string path, params (float Time, float Alpha)[] keys)
    {
        var (times, values) = Arrays(keys.Length);
        for (var i = 0; i < keys.Length; i++)
            (times[i], values[i]) = (keys[i].Time, new Vector4(keys[i].Alpha, 0f, 0f, 0f));
        return new(path, AnimatedProperty.Alpha, times, values, null);
    }

    public static AnimationTrack Sprite(string path, params (float Time, object? Sprite)[] keys)
    {
        var (times, values) = Arrays(keys.Length);
        var objects = new object?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            (times[i], objects[i]) = (keys[i].Time, keys[i].Sprite);
        return new(path, AnimatedProperty.Sprite, times, values, objects);
    }

    public static AnimationTrack Active(string path, params (float Time, bool Active)[] keys)
    {
        var (times, values) = Arrays(keys.Length);
        for (var i = 0; i < keys.Length; i++)
            (times[i], values[i]) = (keys[i].Time, new Vector4(keys[i].Active ? 1f : 0f, 0f, 0f, 0f));
        return new(path, AnimatedProperty.Active, times, values, null);
    }

    static (float[], Vector4[]) Arrays(int n) => (new float[n], new Vector4[n]);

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
