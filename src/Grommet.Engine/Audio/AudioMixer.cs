namespace Grommet.Engine;

/// <summary>
/// A tree of groups under "Master", with volumes exposed by parameter name in decibels.
/// <see cref="CreateDefault"/> builds the game's layout: Master with SFX and Music below it, and
/// Ambience and ActionPhase below SFX (muting effects mutes them too), exposed as "MasterVolume",
/// "SFXVolume", "AmbienceVolume", "MusicVolume" and "ActionPhaseVolume".
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null, 0);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, parents before their children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    internal List<AudioMixerGroup> GroupList => _groups;

    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Master -> (SFX -> Ambience, ActionPhase), Music; each volume exposed as "NameVolume".</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        mixer.ExposeVolume("MasterVolume", mixer.Master);
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("SFXVolume", sfx);
        mixer.ExposeVolume("MusicVolume", mixer.AddGroup("Music"));
        mixer.ExposeVolume("AmbienceVolume", mixer.AddGroup("Ambience", sfx));
        mixer.ExposeVolume("ActionPhaseVolume", mixer.AddGroup("ActionPhase", sfx));
        return mixer;
    }

    /// <summary>A new group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (parent.Mixer != this)
        {
            Log.Error($"[Audio] Mixer \"{Name}\": parent \"{parent.Name}\" of \"{name}\" is in another mixer; using Master");
            parent = Master;
        }
        var group = new AudioMixerGroup(this, name, parent, _groups.Count);
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name)
                return g;
        return null;
    }

    /// <summary>Makes the volume of <paramref name="group"/> settable as <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this)
        {
            Log.Error($"[Audio] Mixer \"{Name}\": \"{parameter}\" names a group of another mixer");
            return;
        }
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in dB (clamped to -80..20); false, logged, for an unknown name or NaN.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_exposed.TryGetValue(name ?? "", out var group))
        {
            Log.Error($"[Audio] Mixer \"{Name}\" has no exposed parameter \"{name}\"");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Error($"[Audio] Mixer \"{Name}\": \"{name}\" = NaN dB ignored");
            return false;
        }
        group.VolumeDb = decibels;
        return true;
    }

    /// <summary>Reads an exposed volume in dB; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (_exposed.TryGetValue(name ?? "", out var group))
        {
            decibels = group.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }
}
