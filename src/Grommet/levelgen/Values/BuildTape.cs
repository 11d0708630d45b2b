namespace Grommet.LevelGen;

/// <summary>
/// What one section build made, in order: every object, list and setter its Init created. Building
/// the same node again replays the tape instead, so a finished section can be built anew from its
/// own objects without garbage. Init reads no random numbers, so a node builds the same sequence
/// every time; a build that strays from its tape anyway makes the rest fresh and is not kept.
/// Main thread only, like the rest of the generator.
/// </summary>
internal sealed class BuildTape
{
    // Stands for "nothing was made here", so the entries after it stay in step.
    static readonly object s_none = new();

    static BuildTape? s_active;

    readonly List<(object Value, object? Tag)> _entries = new();
    int _cursor;
    bool _replaying;

    /// <summary>False once a replay strayed from the tape: its owner must not be built from it again.</summary>
    public bool Valid { get; private set; } = true;

    /// <summary>Makes this tape the one builds record into (or replay from) until <see cref="End"/>.</summary>
    public BuildTape? Begin(bool replay)
    {
        var previous = s_active;
        s_active = this;
        _replaying = replay && Valid;
        _cursor = 0;
        if (!_replaying)
        {
            _entries.Clear();
            Valid = true;
        }
        return previous;
    }

    /// <summary>Ends the build; a replay that did not use up its tape is not trusted again.</summary>
    public void End(BuildTape? previous)
    {
        if (_replaying && _cursor != _entries.Count)
            Valid = false;
        _replaying = false;
        s_active = previous;
    }

    /// <summary>The entry the replay expects here, when it was made by the same <paramref name="tag"/> as a <typeparamref name="T"/>.</summary>
    public static bool TryReplay<T>(object? tag, out T? value) where T : class
    {
        value = null;
        var tape = s_active;
        if (tape is null || !tape._replaying)
            return false;
        if (tape._cursor < tape._entries.Count)
        {
            var (recorded, recordedTag) = tape._entries[tape._cursor];
            if (ReferenceEquals(recordedTag, tag) && (ReferenceEquals(recorded, s_none) || recorded is T))
            {
                tape._cursor++;
                value = recorded as T;
                return true;
            }
        }
        // Off the tape: everything from here on is made fresh and the tape is dropped after.
        tape._replaying = false;
        tape.Valid = false;
        return false;
    }

    /// <summary>Records <paramref name="value"/> (null as "nothing") while a build records; returns it.</summary>
    public static T? Keep<T>(T? value, object? tag = null) where T : class
    {
        var tape = s_active;
        if (tape is not null && !tape._replaying && tape.Valid)
            tape._entries.Add((value ?? s_none, tag));
        return value;
    }

    /// <summary>The replayed entry, else <paramref name="make"/>'s new one, recorded.</summary>
    public static T Take<T>(Func<T> make) where T : class =>
        TryReplay(make, out T? value) && value is not null ? value : Keep(make(), make)!;
}
