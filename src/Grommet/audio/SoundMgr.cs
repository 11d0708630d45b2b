using System.Collections;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Audio;

/// <summary>
/// The one sound manager: effects by number, looping effects that pause with the game, the volumes
/// and the music events. The effect table is empty, so no id has a mapping and nothing plays;
/// the volume switches are kept and saved.
/// </summary>
public sealed class SoundMgr : Component
{
    public static SoundMgr? Instance { get; private set; }

    public float sfxVolume = 1f;
    public float musicVolume = 1f;

    // Every id is unmapped until the effect table exists; one line per id keeps the log readable.
    readonly HashSet<SoundDefine.ID> m_reportedMissing = new();
    readonly HashSet<SoundDefine.ID> m_reportedNoData = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The start routine: volume settings, effect and music sources, ad and user-music callbacks.</summary>
    public IEnumerator Init()
    {
        sfxVolume = Math.Clamp(Prefs.GetFloat("SFXVolume", 1f), 0f, 1f);
        musicVolume = Math.Clamp(Prefs.GetFloat("MusicVolume", 1f), 0f, 1f);
        Prefs.SetFloat("AmbienceVolume", sfxVolume);
        Prefs.SetFloat("ActionPhaseVolume", 1f);
        LoadSave();
        yield break;
    }

    /// <summary>Publishes the sound and music toggles' states.</summary>
    public void LoadSave()
    {
        UIPackage.Instance.SetData("ToggleSound", sfxVolume > 0f);
        UIPackage.Instance.SetData("ToggleMusic", musicVolume > 0f);
    }

    /// <summary>Plays the effect; the source that plays it, or null (NONE, or an id without a mapping).</summary>
    public AudioSource? PlaySFX(SoundDefine.ID soundID)
    {
        if (soundID == SoundDefine.ID.NONE)
            return null;
        if (!HasMapping(soundID))
        {
            if (m_reportedMissing.Add(soundID))
                Log.Error("SoundMgr " + soundID + " missing mapping !");
            return null;
        }
        return null;
    }

    /// <summary>Fades out and pauses a single-channel or continuous effect that is playing.</summary>
    public void PauseSFX(SoundDefine.ID soundID)
    {
        if (!HasMapping(soundID))
            WarnNoData(soundID);
    }

    /// <summary>Resumes a paused single-channel effect, or restarts a continuous one from its kept position.</summary>
    public void UnPauseSFX(SoundDefine.ID soundID)
    {
        if (!HasMapping(soundID))
            WarnNoData(soundID);
    }

    public void PauseActionPhaseSFX() => Prefs.SetFloat("ActionPhaseVolume", 0f);

    public void ResumeActionPhaseSFX() => Prefs.SetFloat("ActionPhaseVolume", 1f);

    public void SetMusicMute(bool mute)
    {
        musicVolume = mute ? 0f : 1f;
        Prefs.SetFloat("MusicVolume", musicVolume);
    }

    public void SetSFXMute(bool mute)
    {
        sfxVolume = mute ? 0f : 1f;
        Prefs.SetFloat("SFXVolume", sfxVolume);
        Prefs.SetFloat("AmbienceVolume", sfxVolume);
    }

    /// <summary>Switches the menu and in-game music on a music event.</summary>
    public void TriggerLayerMusicEvent(LayerMusicEvent newEvent)
    {
        Log.Info("LayerMusicEvent trigger event " + newEvent);
    }

    static bool HasMapping(SoundDefine.ID soundID) => false;

    void WarnNoData(SoundDefine.ID soundID)
    {
        if (m_reportedNoData.Add(soundID))
            Log.Warning("Can't find data!");
    }
}
