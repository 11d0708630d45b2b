using Grommet.Engine;

namespace Grommet.Audio;

/// <summary>One effect: its clips and how it plays. The sequence position is per run, not stored.</summary>
public sealed class SFXData
{
    public List<AudioClip> clips = new();
    public bool isLoop;
    public bool isPitch;
    public bool isAlone;
    public bool isContinues;
    public bool isSequence;
    public AudioMixerGroup? specificMixerGroup;
    public float fadeInTime;
    public float fadeOutTime;
    public int currentSequenceIndex;

    public bool IsLoop => isLoop;
    public bool IsPitch => isPitch;
    public bool IsAlone => isAlone;
    public bool IsContinues => isContinues;
    public bool IsSequence => isSequence;
    public AudioMixerGroup? SpecificMixerGroup => specificMixerGroup;
    public float FadeInTime => fadeInTime;
    public float FadeOutTime => fadeOutTime;

    /// <summary>The clip for the next play: in order for a sequence (starting at index 1), else at random; null when there is none.</summary>
    public AudioClip? GetClip(Random random)
    {
        if (clips.Count == 0)
            return null;
        if (isSequence)
        {
            currentSequenceIndex = (currentSequenceIndex + 1) % clips.Count;
            return clips[currentSequenceIndex];
        }
        return clips[random.Next(clips.Count)];
    }
}

/// <summary>A named set of clip paths under "Audios/".</summary>
public sealed class SoundDataPack
{
    public string basePath = "";
    public string[] names = [];
}

/// <summary>A queued sound command; <see cref="Run"/> returns true once it has finished.</summary>
public abstract class SoundCommand
{
    public abstract bool Run(float dt);
}

public static partial class SoundDefine
{
    /// <summary>One row of the effect table.</summary>
    public sealed class SoundMapping
    {
        public SFXData? data;
        public ID id;
    }

    /// <summary>The effect table: the first row with the id wins.</summary>
    public sealed class SFXDefine
    {
        public List<SoundMapping> soundMappingList = new();
    }
}
