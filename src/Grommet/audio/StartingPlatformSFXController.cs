using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Audio;

/// <summary>The start platform's own sound, played and paused by two shared events.</summary>
public sealed class StartingPlatformSFXController : Component
{
    AudioSource? m_audioSrc;
    public FuncX? PauseFunc;
    public FuncX? PlayFunc;
    bool m_hooked;

    protected override void Start()
    {
        m_audioSrc = GetComponent<AudioSource>();
        // Added beside the other listeners (not in their place), and taken off again when destroyed.
        if (PauseFunc is not null)
            PauseFunc.Function += Pause;
        if (PlayFunc is not null)
            PlayFunc.Function += Play;
        m_hooked = true;
    }

    protected override void OnDestroy()
    {
        if (!m_hooked)
            return;
        if (PauseFunc is not null)
            PauseFunc.Function -= Pause;
        if (PlayFunc is not null)
            PlayFunc.Function -= Play;
    }

    protected override void OnDisable() => Pause();

    public void Play()
    {
        // No clip yet while the sound is still being made: stay quiet rather than warn.
        if (m_audioSrc is null || m_audioSrc.Clip is null || !m_audioSrc.IsActiveAndEnabled)
            return;
        if (m_audioSrc.IsPlaying)
            m_audioSrc.UnPause();
        else
            m_audioSrc.Play();
    }

    public void Pause() => m_audioSrc?.Pause();
}
