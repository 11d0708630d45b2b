/*
 * Runs the game's sound from one component. Init must run to its end before LateUpdate does its
 * work: finishing clip loads, stepping the command queue and freeing pooled sources. An effect
 * call finds its table row, takes a pooled or a dedicated source, sets it up and plays it; a
 * pooled source counts as free while its object is inactive. Pause and resume work on dedicated
 * sources through volume fades. Update lets the sound bank deliver clips made in the background,
 * which in turn calls OnEffectsReady to start the loops that were waiting.
 */
using System.Collections;
using Grommet.Engine;
using BriskFramework;
using Grommet.UI;

namespace Grommet.Audio;

/// <summary>
/// The one sound manager: effects by number from the effect table, a pool of effect sources and one
/// dedicated source per effect that must not overlap itself or must resume where it stopped, the five
/// volumes (mixer decibels and preference floats), the music events, the ad and user-music mutes, and
/// reference-counted clips from sound packs.
/// </summary>
public sealed class SoundMgr : Component
{
    /// <summary>
    /// A library entry shared by all loads of one key. The clip stays null until UpdateRequestList
    /// fills it, and the entry goes when refCount reaches zero.
    /// </summary>
    public sealed class SoundData
    {
        public AudioClip? clip;
        public int refCount;
        public string path = "";
    }

    public sealed class SoundDataRequest
    {
        public ClipRequest request = null!;
        public string name = "";
    }

    /// <summary>A clip load that finishes on a later frame.</summary>
    public sealed class ClipRequest
    {
        readonly string _path;
        readonly int _readyFrame;

        public ClipRequest(string path)
        {
            _path = path;
            // A request made in frame 100 is done from frame 101 on, so a caller does not get the
            // clip in the frame it asks.
            _readyFrame = Time.FrameCount + 1;
        }

        public bool IsDone => Time.FrameCount >= _readyFrame;

        public string Path => _path;

        public AudioClip? Asset => Resources.Catalog<AudioClip>().Get(_path);
    }

    public const string SoundPackPath = "Audios/Soundpack/Packs/";

    public static SoundMgr? Instance { get; private set; }

    readonly Dictionary<string, SoundDataPack?> soundDataPackCache = new(StringComparer.Ordinal);
    readonly Dictionary<string, SoundData> soundLibrary = new(StringComparer.Ordinal);
    readonly List<SoundDataRequest> soundDataRequestList = new();
    readonly Queue<SoundCommand> soundCommandQueue = new();

    /// <summary>Makes one effect source object; the default is a bare object with a source.</summary>
    public Func<GameObject> effectTemplate = () => new GameObject("SFX", typeof(AudioSource));
    /// <summary>
    /// Read only when Init fills the pool, so it has to be set before that. GetFreeSFXChannel can
    /// grow the pool past it.
    /// </summary>
    public int numberOfDefaultSFX = 8;
    readonly List<AudioSource> sfxAudioSrcChannel = new();
    /// <summary>
    /// A source bound here is not in sfxAudioSrcChannel, which keeps the idle sweep and other
    /// effects away from it.
    /// </summary>
    readonly Dictionary<SoundDefine.ID, AudioSource> aloneAudioSourceChannel = new();
    /// <summary>
    /// Holds the pause fade of each effect, so that a play or a resume can stop it before it pauses
    /// the source.
    /// </summary>
    readonly Dictionary<SoundDefine.ID, Routine> aloneAudioSourceFadeCommand = new();
    /// <summary>
    /// The sample position at which each isContinues effect was last paused; UnPauseSFX starts the
    /// next play from there.
    /// </summary>
    readonly Dictionary<SoundDefine.ID, int> continuosTimeSampleDict = new();

    public float sfxVolume = 1f;
    public float musicVolume = 1f;
    public AudioMixer? currentMixer;
    public AudioMixerGroup? SFX_MixerGroup;
    public AudioMixerGroup? AP_MixerGroup;
    public SoundDefine.SFXDefine m_database = new();
    public RandomVariationMusicController? m_IGMusicController;
    public RandomVariationMusicController? m_MMMusicController;
    public List<LayerMusicSource> LayerMusicSourceList = new();
    public List<QueueMusicController> QueueMusicList = new();
    public bool isAdPauseUserMusic;

    /// <summary>Sounds and music made in the background; handed to the table and the playlists once ready.</summary>
    public SoundBank? bank;

    public Random random = new();

    /// <summary>
    /// Turned on by the last step of Init; until then LateUpdate does nothing.
    /// </summary>
    bool m_stepOn;
    readonly HashSet<SoundDefine.ID> m_reportedEmpty = new();
    readonly HashSet<SoundDefine.ID> m_reportedMissing = new();

    // Loops asked to resume before their clips were made; they start when the clips arrive.
    readonly HashSet<SoundDefine.ID> m_resumeWhenReady = new();

    /// <summary>The pool, in creation order (tests and the report read it).</summary>
    public IReadOnlyList<AudioSource> Pool => sfxAudioSrcChannel;

    public AudioSource? BoundSource(SoundDefine.ID id) => aloneAudioSourceChannel.GetValueOrDefault(id);

    protected override void Awake()
    {
        Instance = this;
        // A mixer assigned beforehand is kept; the audio system's own is only the default.
        currentMixer ??= GameEngine.Current.GetOrAddSystem<AudioSystem>().Mixer;
    }

    protected override void OnDestroy()
    {
        // Another manager may have taken over Instance by now, and its reference must not be
        // cleared.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The start routine: volumes, the effect pool, the music layers, the ad and user-music callbacks.</summary>
    public IEnumerator Init()
    {
        LoadSave();
        for (var i = 0; i < numberOfDefaultSFX; i++)
            sfxAudioSrcChannel.Add(NewSource());
        yield return null;
        // Has to come before the callbacks are registered: the user-music one reports at once and
        // mutes the layers in this list.
        LayerMusicInit();
        var brisk = BriskWrapper.Instance;
        brisk.RegisterPauseUserMusicCallback(OnAdPauseUserMusic);
        brisk.RegisterResumeUserMusicCallback(OnAdResumeUserMusic);
        // Hears the current state at once, and again at every return to the foreground.
        brisk.RegisterUserMusicStatusCallback(SoundFocusChangeCallback);
        m_stepOn = true;
    }

    public void LoadSave()
    {
        sfxVolume = Volume01(Prefs.GetFloat("SFXVolume", 1f), "SFXVolume");
        musicVolume = Volume01(Prefs.GetFloat("MusicVolume", 1f), "MusicVolume");
        SetVolume("MusicVolume", musicVolume);
        SetVolume("SFXVolume", sfxVolume);
        SetVolume("AmbienceVolume", sfxVolume);
        // The action-phase volume is not read from the preferences: each start puts it back to
        // full.
        SetVolume("ActionPhaseVolume", 1f);
        UIPackage.Instance.SetData("ToggleSound", sfxVolume > 0f);
        UIPackage.Instance.SetData("ToggleMusic", musicVolume > 0f);
    }

    /// <summary>
    /// Guards against damaged preferences and bad callers: 1.5 becomes 1, -0.2 becomes 0 and NaN
    /// becomes 1, each with an error in the log. NaN is handled apart because Clamp would pass it
    /// through.
    /// </summary>
    static float Volume01(float v, string name)
    {
        if (float.IsFinite(v) && v >= 0f && v <= 1f)
            return v;
        var used = float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
        Log.Error($"SoundMgr: \"{name}\" = {v} is not a volume 0..1; using {used}");
        return used;
    }

    // ---- volumes ----

    public void SetVolume(string name, float value)
    {
        // The mixer takes decibels while the preference keeps the linear 0 to 1 value, which
        // LoadSave can feed back in. Without a mixer the preference is still written.
        currentMixer?.SetFloat(name, Decibels.FromLinear(value));
        Prefs.SetFloat(name, value);
    }

    public void SetMute(bool isMute) => SetVolume("MasterVolume", isMute ? 0f : 1f);

    /// <summary>
    /// A plain on and off switch: a level of 0.4 goes to 0 when muted and to 1 when unmuted.
    /// Ambience has no setting of its own and follows the effects.
    /// </summary>
    public void SetSFXMute(bool isMute)
    {
        sfxVolume = isMute ? 0f : 1f;
        SetVolume("SFXVolume", sfxVolume);
        SetVolume("AmbienceVolume", sfxVolume);
    }

    public void SetMusicMute(bool isMute)
    {
        musicVolume = isMute ? 0f : 1f;
        SetVolume("MusicVolume", musicVolume);
    }

    public void SetActionPhaseSFXMute(bool isMute) => SetVolume("ActionPhaseVolume", isMute ? 0f : 1f);

    public void PauseActionPhaseSFX() => SetActionPhaseSFXMute(true);

    public void ResumeActionPhaseSFX() => SetActionPhaseSFXMute(false);

    public void OnChangedSFXVolume(float volumeValue)
    {
        sfxVolume = Volume01(volumeValue, "SFXVolume");
        SetVolume("SFXVolume", sfxVolume);
        SetVolume("AmbienceVolume", sfxVolume);
    }

    public void OnChangedMusicVolume(float volumeValue)
    {
        musicVolume = Volume01(volumeValue, "MusicVolume");
        SetVolume("MusicVolume", musicVolume);
    }

    // ---- effects ----

    SFXData? Find(SoundDefine.ID id)
    {
        // The first matching row decides, even if its data is null, in which case callers treat
        // the effect as missing.
        foreach (var row in m_database.soundMappingList)
            if (row.id == id)
                return row.data;
        return null;
    }

    /// <summary>
    /// A number outside the enum is logged as digits, in the same form under any system language.
    /// </summary>
    static string NameOf(SoundDefine.ID id) =>
        Enum.IsDefined(id) ? id.ToString() : ((int)id).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public AudioSource? PlaySFX(SoundDefine.ID soundID)
    {
        if (soundID == SoundDefine.ID.NONE)
            return null;
        var data = Find(soundID);
        if (data is null)
        {
            // Once per id: a caller in a loop would otherwise flood the log.
            if (m_reportedMissing.Add(soundID))
                Log.Error("SoundMgr " + NameOf(soundID) + " missing mapping !");
            return null;
        }
        if (data.clips.Count == 0)
        {
            // The clips are still being made (or the row has none): nothing to play yet.
            if (m_reportedEmpty.Add(soundID))
                Log.Warning("SoundMgr " + NameOf(soundID) + " has no clip yet");
            return null;
        }
        // Such effects need a source that can be found again by id, to pause it, resume it or read
        // its position.
        var dedicated = data.isAlone || data.isContinues;
        // A play while a pause is still fading out wins: the old fade would pause the new play.
        StopFade(soundID);
        var source = dedicated ? GetAloneAudioSource(soundID) : GetFreeSFXChannel();
        // A reused source still carries the settings of its last effect, so each one is set again
        // here, including a volume that a fade may have left at zero.
        source.TimeSamples = 0;
        source.SpatialBlend = 0f;
        source.Pan = 0f;
        source.Volume = 1f;
        source.Loop = data.isLoop;
        source.OutputGroup = data.specificMixerGroup ?? SFX_MixerGroup;
        // NextDouble is at least 0 and below 1, so the pitch runs from 0.94 to just under 1.06; a
        // draw of 0.5 gives 1.
        source.Pitch = data.isPitch ? 0.94f + 0.12f * (float)random.NextDouble() : 1f;
        // A new clip stops the source; the same clip is restarted by Play below.
        source.Clip = data.GetClip(random);
        // Being active also marks a pooled source as taken, until the sweep in LateUpdate finds it
        // idle.
        source.GameObject.SetActive(true);
        source.Play();
        if (dedicated && data.fadeInTime > 0f)
            StartFade(TakeFade().Set(fadeIn: true, source, data.fadeInTime, null, VolumeFade.Then.Nothing));
        return source;
    }

    AudioSource NewSource()
    {
        var go = effectTemplate();
        go.Transform.SetParent(Transform, false);
        // Inactive means free to the pool searches, so a new source must start this way.
        go.SetActive(false);
        return go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
    }

    /// <summary>
    /// With all sources active the pool grows by one, and the new source stays in it for later
    /// plays. The caller must activate the result, or the next call returns the same source.
    /// </summary>
    public AudioSource GetFreeSFXChannel()
    {
        foreach (var s in sfxAudioSrcChannel)
            if (!s.GameObject.ActiveSelf)
                return s;
        var made = NewSource();
        sfxAudioSrcChannel.Add(made);
        return made;
    }

    /// <summary>
    /// Binds a source to the id on first use, taking an idle one out of the pool if there is one.
    /// Later calls return the same source, so a repeated play restarts the effect and does not
    /// overlap it.
    /// </summary>
    public AudioSource GetAloneAudioSource(SoundDefine.ID soundID)
    {
        if (aloneAudioSourceChannel.TryGetValue(soundID, out var bound))
            return bound;
        AudioSource? source = null;
        for (var i = 0; i < sfxAudioSrcChannel.Count; i++)
        {
            if (!sfxAudioSrcChannel[i].GameObject.ActiveSelf)
            {
                source = sfxAudioSrcChannel[i];
                sfxAudioSrcChannel.RemoveAt(i);
                break;
            }
        }
        source ??= NewSource();
        aloneAudioSourceChannel[soundID] = source;
        return source;
    }

    /// <summary>
    /// The new source joins neither the pool nor the dedicated ones, so the caller has to activate
    /// it and look after it.
    /// </summary>
    public AudioSource GetNewSFXChannel() => NewSource();

    public void PauseSFX(SoundDefine.ID soundID)
    {
        var data = Find(soundID);
        if (data is null)
        {
            Log.Warning("Can't find data!");
            return;
        }
        // Done before the early return below, because an effect still waiting for its clips has no
        // playing source, and its resume must be cancelled too.
        m_resumeWhenReady.Remove(soundID);
        if (!aloneAudioSourceChannel.TryGetValue(soundID, out var source) || !source.IsPlaying)
            return;
        if (data.isAlone)
        {
            StopFade(soundID);
            // Each effect's pause fade has a body of its own: the routine kept here is never handed to another fade.
            if (!pauseFades.TryGetValue(soundID, out var pause))
                pauseFades[soundID] = pause = new VolumeFade();
            StartFade(pause.Set(fadeIn: false, source, data.fadeOutTime, null, VolumeFade.Then.Pause));
            // Must follow StartFade, which is what sets the Routine.
            aloneAudioSourceFadeCommand[soundID] = pause.Routine!;
        }
        if (data.isContinues)
        {
            // Taken before the fade starts, so a resume repeats the part that was heard fading
            // out.
            continuosTimeSampleDict[soundID] = source.TimeSamples;
            aloneAudioSourceChannel.Remove(soundID);
            // The source goes back to the pool still active, so no other effect can take it during
            // the fade. Once the fade has stopped it, the sweep in LateUpdate makes it free.
            sfxAudioSrcChannel.Add(source);
            StartFade(TakeFade().Set(fadeIn: false, source, data.fadeOutTime, null, VolumeFade.Then.Stop));
        }
    }

    // The jet and the sparkle fade in and out at every jump and landing: the fades are used again.
    readonly Stack<VolumeFade> fadePool = new();
    /// <summary>
    /// Made without a pool, so a finished fade is not pushed onto fadePool. If it were, a routine
    /// kept in aloneAudioSourceFadeCommand could be running another effect's fade when StopFade
    /// stops it.
    /// </summary>
    readonly Dictionary<SoundDefine.ID, VolumeFade> pauseFades = new();

    VolumeFade TakeFade() => fadePool.Count > 0 ? fadePool.Pop() : new VolumeFade(fadePool);

    /// <summary>
    /// Passes in the routine the fade last ran on, so that a reused fade can run on it again.
    /// </summary>
    void StartFade(VolumeFade fade) => fade.Routine = StartRoutine(fade, fade.Routine);

    void StopFade(SoundDefine.ID soundID)
    {
        if (aloneAudioSourceFadeCommand.Remove(soundID, out var fade))
            StopRoutine(fade);
    }

    public void UnPauseSFX(SoundDefine.ID soundID)
    {
        var data = Find(soundID);
        if (data is null)
        {
            Log.Warning("Can't find data!");
            return;
        }
        if (data.clips.Count == 0)
        {
            // Only effects with a dedicated source are remembered; a one-shot that comes too early
            // is dropped.
            if (data.isAlone || data.isContinues)
                m_resumeWhenReady.Add(soundID);
            return;
        }
        if (data.isAlone)
        {
            if (aloneAudioSourceChannel.TryGetValue(soundID, out var source))
            {
                // A resume while the pause is still fading out cancels the fade, so the effect does not end paused.
                var fadingOut = aloneAudioSourceFadeCommand.TryGetValue(soundID, out var fade) && !fade.IsDone;
                if (source.IsPlaying && !fadingOut)
                    return;
                StopFade(soundID);
                source.UnPause();
                StartFade(TakeFade().Set(fadeIn: true, source, data.fadeInTime, null, VolumeFade.Then.Nothing));
                return;
            }
            // Never played so far, so there is nothing to resume: PlaySFX binds a source and does
            // its own fade-in.
            PlaySFX(soundID);
            return;
        }
        if (data.isContinues)
        {
            if (aloneAudioSourceChannel.TryGetValue(soundID, out var source) && source.IsPlaying)
                return;
            var started = PlaySFX(soundID);
            // Set after PlaySFX, which rewinds to 0. The position is held inside the clip, as a
            // sequence or random pick may give a shorter one: 5000 saved against 4000 frames
            // becomes 3999.
            if (started is not null && continuosTimeSampleDict.TryGetValue(soundID, out var position))
                started.TimeSamples = Math.Min(position, Math.Max(0, (started.Clip?.Frames ?? 1) - 1));
        }
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (bank is { IsComplete: false })
            bank.HandOver(this);
    }

    protected override void LateUpdate()
    {
        if (!m_stepOn)
            return;
        UpdateRequestList();
        // Only the head of the queue runs, once a frame, so commands go strictly in order and the
        // next one starts a frame after the last has finished.
        if (soundCommandQueue.Count > 0 && soundCommandQueue.Peek().Run(Time.UnscaledDeltaTime))
            soundCommandQueue.Dequeue();
        // Sweeps finished effects back to free every tenth frame: one that ends in frame 121 can
        // be reused from frame 130. Dedicated sources are not in this list and stay active.
        if (Time.FrameCount % 10 == 0)
            foreach (var s in sfxAudioSrcChannel)
                if (!s.IsPlaying && s.GameObject.ActiveSelf)
                    s.GameObject.SetActive(false);
    }

    /// <summary>The effect clips have arrived: loops that were asked to resume meanwhile start now.</summary>
    public void OnEffectsReady()
    {
        // Goes through a copy because UnPauseSFX can add to the set. An id whose row is still
        // empty is cleared as well and gets no second try.
        foreach (var id in m_resumeWhenReady.ToArray())
            UnPauseSFX(id);
        m_resumeWhenReady.Clear();
    }

    public int GetSoundCommandLength() => soundCommandQueue.Count;

    // ---- music ----

    public void TriggerLayerMusicEvent(LayerMusicEvent newEvent)
    {
        Log.Info("LayerMusicEvent trigger event " + (Enum.IsDefined(newEvent) ? newEvent.ToString() : ((int)newEvent).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var menu = m_MMMusicController;
        var game = m_IGMusicController;
        switch (newEvent)
        {
            case LayerMusicEvent.LAUNCH_GAME:
                menu?.Play();
                break;
            case LayerMusicEvent.ENTER_GAMEPLAY:
                // Paused, not stopped, so BACK_TO_MAINMENU can carry on with the same track. The
                // PAUSE state also keeps the controller from starting its next track.
                menu?.Pause();
                game?.AddLowPassFilter(false, 0f);
                game?.Play();
                break;
            case LayerMusicEvent.RESTART_GAME:
                // A replay after a declined revive would otherwise start muffled.
                game?.AddLowPassFilter(false, 0f);
                game?.Play();
                break;
            case LayerMusicEvent.ENTER_REVIVE:
            case LayerMusicEvent.ENTER_RESULT:
                // Muffles the game music while it plays on. The filter stays until REVIVE_SUCCESS,
                // RESTART_GAME or ENTER_GAMEPLAY lifts it.
                game?.AddLowPassFilter(true, 0f);
                break;
            case LayerMusicEvent.REVIVE_SUCCESS:
                game?.AddLowPassFilter(false, 0f);
                break;
            case LayerMusicEvent.BACK_TO_MAINMENU:
                menu?.UnPause();
                game?.Pause();
                break;
            case LayerMusicEvent.ENTER_PAUSE:
                game?.Pause();
                break;
            case LayerMusicEvent.EXIT_PAUSE:
                game?.UnPause();
                break;
        }
    }

    /// <summary>
    /// Each layer keeps the source its queue has at this moment, so a source assigned to the queue
    /// later needs another call.
    /// </summary>
    public void LayerMusicInit()
    {
        LayerMusicSourceList = new List<LayerMusicSource>();
        foreach (var queue in QueueMusicList)
            LayerMusicSourceList.Add(new LayerMusicSource(queue.GetAudioSource()));
    }

    public void LayerMusicMute(bool isUserMusicPlaying)
    {
        foreach (var layer in LayerMusicSourceList)
            layer.SetMute(isUserMusicPlaying);
    }

    public void LayerMusicPlay() { }

    public void LayerMusicUpdate(float dt) { }

    public void OnAdPauseUserMusic()
    {
        // A flag and not a count: repeated pause calls are ended by a single resume, and a resume
        // without a pause leaves the master volume alone.
        if (isAdPauseUserMusic)
            return;
        isAdPauseUserMusic = true;
        SetMute(true);
    }

    public void OnAdResumeUserMusic()
    {
        if (!isAdPauseUserMusic)
            return;
        isAdPauseUserMusic = false;
        SetMute(false);
    }

    public void SoundFocusChangeCallback(bool isUserMusicPlaying)
    {
        // Mutes the music sources themselves and leaves the master volume to the ad mute, so
        // ending one mute does not undo the other.
        LayerMusicMute(isUserMusicPlaying);
        if (m_IGMusicController?.GetAudioSource() is { } ig)
            ig.Mute = isUserMusicPlaying;
        if (m_MMMusicController?.GetAudioSource() is { } mm)
            mm.Mute = isUserMusicPlaying;
    }

    // ---- sound packs ----

    public SoundDataPack? GetSoundDataPack(string name)
    {
        if (soundDataPackCache.TryGetValue(name, out var cached))
            return cached;
        Resources.Catalog<SoundDataPack>().TryGet(SoundPackPath + name, out var pack);
        // A failed lookup is cached too, so each name is looked up in the catalog once.
        soundDataPackCache[name] = pack;
        return pack;
    }

    public void LoadSoundPack(string name)
    {
        Log.Info("Load sound pack : " + name);
        if (GetSoundDataPack(name) is { } pack)
            foreach (var entry in pack.names)
                LoadSoundData(pack.basePath, entry);
    }

    public void UnloadSoundPack(string name)
    {
        Log.Info("Unload sound pack : " + name);
        if (GetSoundDataPack(name) is { } pack)
            foreach (var entry in pack.names)
                UnloadSoundData(pack.basePath, entry);
    }

    /// <summary>
    /// Keeps the part after the last slash of either kind: "ui/tap" gives "tap", and a bare name is
    /// its own key. Paths with the same last part share one library entry and one count.
    /// </summary>
    static string KeyOf(string path)
    {
        var cut = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));
        return cut < 0 ? path : path[(cut + 1)..];
    }

    public SoundData LoadSoundData(string folder, string path)
    {
        var key = KeyOf(path);
        if (soundLibrary.TryGetValue(key, out var known))
        {
            // Also taken while the first load is still pending; no second request is made, and the
            // caller's entry gets its clip when that one is done.
            known.refCount++;
            return known;
        }
        var resource = "Audios/" + folder + "/" + path;
        var entry = new SoundData { refCount = 1, path = resource };
        soundLibrary[key] = entry;
        soundDataRequestList.Add(new SoundDataRequest { request = new ClipRequest(resource), name = key });
        return entry;
    }

    /// <summary>
    /// Each load needs one matching unload: with a count of 2 the first call only lowers it, and
    /// the second releases the clip and drops the entry.
    /// </summary>
    public void UnloadSoundData(string folder, string path)
    {
        var key = KeyOf(path);
        if (!soundLibrary.TryGetValue(key, out var entry))
            return;
        entry.refCount--;
        if (entry.refCount > 0)
            return;
        if (entry.clip is not null)
        {
            entry.clip.UnloadAudioData();
            Resources.Catalog<AudioClip>().Release(entry.path);
            entry.clip = null;
        }
        // Removed even if the clip has not arrived; UpdateRequestList then finds no entry for the
        // request and releases the clip itself.
        soundLibrary.Remove(key);
    }

    public bool IsLoadingSound() => soundDataRequestList.Count > 0;

    public int LibraryRefCount(string key) => soundLibrary.TryGetValue(key, out var e) ? e.refCount : 0;

    public void UpdateRequestList()
    {
        // The index moves on only past requests that are still pending, since RemoveAt shifts the
        // next one into the current place.
        for (var i = 0; i < soundDataRequestList.Count;)
        {
            var pending = soundDataRequestList[i];
            if (!pending.request.IsDone)
            {
                i++;
                continue;
            }
            var clip = pending.request.Asset;
            if (soundLibrary.TryGetValue(pending.name, out var entry))
                entry.clip = clip;
            else if (clip is not null)
            {
                // The last user unloaded the sound while it was loading, so nobody else would give
                // this clip back.
                clip.UnloadAudioData();
                Resources.Catalog<AudioClip>().Release(pending.request.Path);
            }
            soundDataRequestList.RemoveAt(i);
        }
    }
}
