/*
 * Binds a clip to one GameObject and then poses it. The constructor looks up the targets and
 * stores them in three arrays that share the index of the clip's Tracks; Apply walks the same
 * indices, samples each track at the given time and writes the result. A null entry in an array
 * means there is nothing to write for that track, so a clip with missing targets still plays its
 * other tracks. Writes happen in track order, and a later track can build on or overwrite an
 * earlier one.
 */
using System.Numerics;

namespace Grommet.Engine;

/// <summary>
/// A clip's tracks resolved against one animated object: each track's target transform and the
/// colour or sprite component on it, found once. Missing targets are reported once and skipped.
/// </summary>
internal sealed class ClipBinding
{
    readonly AnimationClip _clip;
    readonly Transform?[] _transforms;
    readonly IAnimatableColor?[] _colors;
    readonly IAnimatableSprite?[] _sprites;

    public ClipBinding(AnimationClip clip, GameObject owner)
    {
        _clip = clip;
        var n = clip.Tracks.Count;
        _transforms = new Transform?[n];
        _colors = new IAnimatableColor?[n];
        _sprites = new IAnimatableSprite?[n];
        for (var i = 0; i < n; i++)
        {
            var track = clip.Tracks[i];
            // An empty path means the owner itself; otherwise the path is looked up from the
            // owner's transform.
            var t = track.Path.Length == 0 ? owner.Transform : owner.Transform.Find(track.Path);
            if (t is null)
            {
                Log.Warning($"[Animation] clip '{clip.Name}' on '{owner.Name}': no child at '{track.Path}' for its {track.Property} track");
                continue;
            }
            switch (track.Property)
            {
                case AnimatedProperty.Color:
                case AnimatedProperty.Alpha:
                    _colors[i] = t.GameObject.GetComponent<IAnimatableColor>();
                    if (_colors[i] is null)
                        Log.Warning($"[Animation] clip '{clip.Name}' on '{owner.Name}': '{t.Name}' has no colour to animate");
                    break;
                case AnimatedProperty.Sprite:
                    _sprites[i] = t.GameObject.GetComponent<IAnimatableSprite>();
                    if (_sprites[i] is null)
                        Log.Warning($"[Animation] clip '{clip.Name}' on '{owner.Name}': '{t.Name}' has no sprite to animate");
                    break;
            }
            // Set even when the colour or sprite component is missing; Apply then skips the track
            // through its null entry in _colors or _sprites.
            _transforms[i] = t;
        }
    }

    /// <summary>
    /// Writes the pose at <paramref name="time"/> seconds into the clip. Returns false when a write
    /// deactivated <paramref name="owner"/> (an active track on it or a parent), which ends the step.
    /// </summary>
    public bool Apply(float time, GameObject owner)
    {
        var tracks = _clip.Tracks;
        // The track list may have changed since binding: tracks beyond the bound count are not
        // played, and a shorter list is not overrun.
        var n = Math.Min(tracks.Count, _transforms.Length);
        for (var i = 0; i < n; i++)
        {
            var t = _transforms[i];
            if (t is null || t.IsDestroyed)
                continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    t.LocalPosition = AsVector3(track.Sample(time));
                    break;
                case AnimatedProperty.LocalScale:
                    t.LocalScale = AsVector3(track.Sample(time));
                    break;
                case AnimatedProperty.RotationZ:
                    t.LocalEulerZ = track.Sample(time).X;
                    break;
                case AnimatedProperty.Color:
                    if (_colors[i] is { } color && Alive(color))
                    {
                        var v = track.Sample(time);
                        color.AnimatedColor = new Color(v.X, v.Y, v.Z, v.W);
                    }
                    break;
                case AnimatedProperty.Alpha:
                    // Alpha keeps the current red, green and blue, so a Color track earlier in the
                    // clip supplies them and one later overwrites this alpha.
                    if (_colors[i] is { } tint && Alive(tint))
                        tint.AnimatedColor = tint.AnimatedColor.WithAlpha(track.Sample(time).X);
                    break;
                case AnimatedProperty.Sprite:
                    if (_sprites[i] is { } sprite && Alive(sprite))
                        sprite.AnimatedSprite = track.SampleObject(time);
                    break;
                case AnimatedProperty.Active:
                    // Samples from 0.5 up mean active, so 0.4 switches the object off.
                    t.GameObject.SetActive(track.Sample(time).X >= 0.5f);
                    // Checked after the write because the target may be the owner or a parent; the
                    // remaining tracks are then left unwritten.
                    if (!owner.ActiveInHierarchy || owner.IsDestroyed)
                        return false;
                    break;
            }
        }
        return true;
    }

    /// <summary>
    /// A component can be destroyed while its transform lives on. The interfaces do not derive from
    /// EngineObject, hence the runtime test; an implementer that is no EngineObject counts as
    /// alive.
    /// </summary>
    static bool Alive(object target) => target is not EngineObject o || !o.IsDestroyed;

    static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
