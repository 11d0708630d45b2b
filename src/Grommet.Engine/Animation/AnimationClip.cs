using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// Keyframe tracks and events over <see cref="Length"/> seconds. A clip is shared data: many
/// animators may play it, each writing to its own objects. Without an explicit length the clip
/// lasts until its last key or event.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> _tracks = new();
    readonly List<AnimationEvent> _events = new();
    float _explicitLength;
    float _lastKeyOrEvent;

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name ?? "";
        Loop = loop;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Plays again from the start at its end (each loop fires the events again).</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds; 0 means "until the last key or event". Bad values log an error and mean 0.</summary>
    public float Length
    {
        get
        {
            return _explicitLength > 0f ? _explicitLength : _lastKeyOrEvent;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"[Animation] clip '{Name}': length {value} is not usable; it ends at its last key");
                value = 0f;
            }
            _explicitLength = value;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>In time order; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        _lastKeyOrEvent = MathF.Max(_lastKeyOrEvent, track.LastKeyTime);
        return this;
    }

    public AnimationClip Add(AnimationEvent animationEvent)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time)
            i--;
        _events.Insert(i, animationEvent);
        _lastKeyOrEvent = MathF.Max(_lastKeyOrEvent, animationEvent.Time);
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Add(AnimationTrack.Position(path, keys));
    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Add(AnimationTrack.Scale(path, keys));
    public AnimationClip RotationZ(string path, params (float Time, float Degrees)[] keys) => Add(AnimationTrack.RotationZ(path, keys));
    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) => Add(AnimationTrack.Color(path, keys));
    public AnimationClip Alpha(string path, params (float Time, float Alpha)[] keys) => Add(AnimationTrack.Alpha(path, keys));
    public AnimationClip Sprite(string path, params (float Time, object? Sprite)[] keys) => Add(AnimationTrack.Sprite(path, keys));
    public AnimationClip Active(string path, params (float Time, bool Active)[] keys) => Add(AnimationTrack.Active(path, keys));

    public AnimationClip Event(float time, string methodName) => Add(new AnimationEvent(time, methodName));
    public AnimationClip Event(float time, string methodName, string argument) => Add(new AnimationEvent(time, methodName, argument));
    public AnimationClip Event(float time, string methodName, float argument) => Add(new AnimationEvent(time, methodName, argument));
    public AnimationClip Event(float time, string methodName, int argument) => Add(new AnimationEvent(time, methodName, argument));

    public override string ToString() => Name;
}
