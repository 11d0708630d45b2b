/*
 * Plays music in two ways. QueueMusicController starts an intro from Play, then watches its source
 * on each update and swaps in the looping clip when the intro is no longer playing; its state
 * field keeps a paused or stopped source from being taken for an ended one. LayerMusicSource ramps
 * the volume of one source: SetCommand restarts the clock, and Update has to be called with the
 * elapsed time until the command falls back to NONE.
 */
using Grommet.Engine;

namespace Grommet.Audio;

/// <summary>Plays an intro once and then its loop.</summary>
public sealed class QueueMusicController : Component
{
    public enum State { INIT = 0, STOP = 1, PAUSE = 2, PLAYING = 3 }
    public enum Clip { INTRO = 0, LOOP = 1 }

    public AudioClip? introClip;
    public AudioClip? loopClip;
    public AudioSource? m_audioSrc;
    State m_state = State.STOP;
    Clip m_clip = Clip.INTRO;

    public State CurrentState => m_state;
    public Clip CurrentClip => m_clip;

    public AudioSource? GetAudioSource() => m_audioSrc;

    public void Play()
    {
        PlayIntro();
        m_state = State.PLAYING;
    }

    public void Pause()
    {
        m_audioSrc?.Pause();
        m_state = State.PAUSE;
    }

    public void UnPause()
    {
        m_audioSrc?.UnPause();
        m_state = State.PLAYING;
    }

    public void Stop()
    {
        m_audioSrc?.Stop();
        m_state = State.STOP;
    }

    /// <summary>The switch from the intro to the loop once the intro has ended.</summary>
    public void CommonUpdate()
    {
        if (m_state == State.PLAYING && m_clip == Clip.INTRO && m_audioSrc is { IsPlaying: false })
            PlayLoop();
    }

    protected override void Update() => CommonUpdate();

    void PlayIntro()
    {
        m_clip = Clip.INTRO;
        if (m_audioSrc is null)
            return;
        m_audioSrc.Clip = introClip;
        m_audioSrc.Loop = false;
        // Without an intro clip nothing starts here, but m_clip is INTRO, so CommonUpdate moves on
        // to the loop as soon as the source is not playing.
        if (introClip is not null)
            m_audioSrc.Play();
    }

    void PlayLoop()
    {
        // Set before the early return, so CommonUpdate tries the loop once only, even with no
        // source or loop clip.
        m_clip = Clip.LOOP;
        if (m_audioSrc is null)
            return;
        m_audioSrc.Clip = loopClip;
        m_audioSrc.Loop = true;
        if (loopClip is not null)
            m_audioSrc.Play();
    }
}

public enum LayerMusicCommand { NONE = 0, FADE_IN = 1, FADE_OUT = 2 }

/// <summary>A music layer over one source: a linear fade command and a mute.</summary>
public sealed class LayerMusicSource
{
    public readonly AudioSource? speaker;
    public LayerMusicCommand command = LayerMusicCommand.NONE;
    public float curTime;
    public float time;

    public LayerMusicSource(AudioSource? speaker) => this.speaker = speaker;

    public void SetMute(bool isMute)
    {
        if (speaker is not null)
            speaker.Mute = isMute;
    }

    public void SetCommand(LayerMusicCommand command, float commandTime)
    {
        curTime = 0f;
        time = commandTime;
        this.command = command;
    }

    public void Update(float dt)
    {
        switch (command)
        {
            case LayerMusicCommand.FADE_OUT: FadeOut(dt); break;
            case LayerMusicCommand.FADE_IN: FadeIn(dt); break;
        }
    }

    /// <summary>
    /// The ramp does not pull a louder source down: 0.5 s into a 2 s fade it stands at 0.25, and a
    /// source at 0.6 stays there until the ramp passes it.
    /// </summary>
    void FadeIn(float dt)
    {
        curTime += dt;
        if (curTime > time)
        {
            SetVolume(1f);
            command = LayerMusicCommand.NONE;
        }
        else if (speaker is not null)
            SetVolume(Math.Max(speaker.Volume, curTime / time));
    }

    /// <summary>
    /// The mirror of FadeIn, taking the lower value: 0.5 s into 2 s the ramp is at 0.75, so a
    /// source at 0.3 keeps 0.3 until the ramp drops below it.
    /// </summary>
    void FadeOut(float dt)
    {
        curTime += dt;
        if (curTime > time)
        {
            SetVolume(0f);
            command = LayerMusicCommand.NONE;
        }
        else if (speaker is not null)
            SetVolume(Math.Min(speaker.Volume, 1f - curTime / time));
    }

    void SetVolume(float v)
    {
        if (speaker is not null)
            speaker.Volume = v;
    }
}
