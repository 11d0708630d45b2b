/*
 * Checks the background music: how random playlists pick tracks, how layer events pause, resume
 * and muffle the game track, how a queued intro hands over to its loop, and how layer fades and
 * the start platform sound behave. xUnit makes a new instance for each test, so each has its own
 * SoundRig with a menu and a game playlist. Time moves in two ways: Pull advances the mix by
 * sample frames, and Frames steps the engine by 1/60 s. Tests that wait for a clip to end first
 * pull past its length, then step a frame so the controller can react.
 */
using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Tests.Audio;

public class MusicTests : IDisposable
{
    readonly SoundRig _rig = new();

    public void Dispose() => _rig.Dispose();

    SoundMgr Sound => _rig.Sound;
    /// <summary>
    /// Looked up again at each use; the null-forgiving marks rely on the rig having built the
    /// manager in its constructor.
    /// </summary>
    RandomVariationMusicController Game => Sound.m_IGMusicController!;
    AudioLowPassFilter GameFilter => Game.GetComponent<AudioLowPassFilter>()!;

    /// <summary>
    /// Builds its own controller instead of using the rig's, so that the clip count, the duplicate
    /// limit and the seed can be chosen; returns the clip names in the order played.
    /// </summary>
    static List<string> Picks(int clips, int allow, int count, int seed)
    {
        var go = new GameObject("playlist");
        var source = go.AddComponent<AudioSource>();
        var controller = go.AddComponent<RandomVariationMusicController>();
        controller.randomDuplicateAllow = allow;
        controller.random = new Random(seed);
        controller.m_audioSrc = source;
        controller.SetClipList(Enumerable.Range(0, clips).Select(i => SoundRig.Tone(0.01f, 100, "T" + i)));
        var picks = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // Stopping first makes the IsPlaying check prove that this Play started a track, not
            // that the last one was still running.
            source.Stop();
            controller.Play();
            Assert.True(source.IsPlaying);
            picks.Add(source.Clip!.Name);
        }
        return picks;
    }

    /// <summary>
    /// Counts equal neighbours: T0, T0, T1 gives 2. The count starts at 1, so an empty list would
    /// give 1 as well.
    /// </summary>
    static int LongestRun(List<string> picks)
    {
        int best = 1, run = 1;
        for (var i = 1; i < picks.Count; i++)
        {
            run = picks[i] == picks[i - 1] ? run + 1 : 1;
            best = Math.Max(best, run);
        }
        return best;
    }

    /// <summary>
    /// The run length must match exactly, not just stay below the limit: with allow 2, a pair has
    /// to turn up within the 200 picks of each seed.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(1, 1, 200)] // one track: it plays again instead of nothing
    public void ThePlaylistNeverRepeatsATrackMoreThanAllowed(int clips, int allow, int longestRun)
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            var picks = Picks(clips, allow, 200, seed);
            Assert.Equal(longestRun, LongestRun(picks));
            Assert.Equal(clips, picks.Distinct().Count());
        }
    }

    [Fact]
    public void MusicPlaysAfterLaunchAndTheNextTrackFollowsByItself()
    {
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.LAUNCH_GAME);
        var menu = Sound.m_MMMusicController!.GetAudioSource()!;
        Assert.True(menu.IsPlaying);
        Assert.True(SoundRig.Rms(_rig.Pull()) > 0.2f);
        var first = menu.Clip;
        _rig.Pull(48000 * 3); // the 3 s track runs out
        _rig.Frames(1);
        Assert.True(menu.IsPlaying);
        Assert.NotSame(first, menu.Clip);
    }

    [Fact]
    public void APausedTrackStaysWhereItWasUntilUnpaused()
    {
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_GAMEPLAY);
        var source = Game.GetAudioSource()!;
        var clip = source.Clip;
        _rig.Pull(4800);
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_PAUSE);
        // The position is read after the pause, and the 4 s pulled next are longer than the 3 s
        // track, so a source that kept running would have reached its end.
        var at = source.TimeSamples;
        _rig.Pull(48000 * 4);
        _rig.Frames(2);
        Assert.False(source.IsPlaying);
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.EXIT_PAUSE);
        Assert.Equal((true, clip, at), (source.IsPlaying, source.Clip, source.TimeSamples));
    }

    [Fact]
    public void TheMusicIsMuffledWhileARevivIsOfferedAndClearAfterIt()
    {
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_GAMEPLAY);
        // The game tracks are tones of 5000 and 6000 Hz, far above the 350 Hz cutoff, so the
        // filter takes away nearly all of their level.
        var clear = SoundRig.Rms(_rig.Pull());
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_REVIVE);
        _rig.Frames(6); // 0.075 s ramp
        Assert.True(GameFilter.Enabled);
        Assert.Equal(350f, GameFilter.CutoffFrequency);
        // Thrown away, so that the measured block starts 4800 frames after the cutoff came to
        // rest.
        _rig.Pull();
        var muffled = SoundRig.Rms(_rig.Pull());
        Assert.True(muffled < clear * 0.05f, $"{muffled} vs {clear}");

        Sound.TriggerLayerMusicEvent(LayerMusicEvent.REVIVE_SUCCESS);
        _rig.Frames(8);
        Assert.False(GameFilter.Enabled);
        Assert.True(SoundRig.Rms(_rig.Pull()) > clear * 0.9f);
    }

    [Fact]
    public void AReplayAfterADeclinedReviveStartsClear()
    {
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_GAMEPLAY);
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.ENTER_REVIVE);
        _rig.Frames(10);
        Sound.TriggerLayerMusicEvent(LayerMusicEvent.RESTART_GAME);
        _rig.Frames(10);
        Assert.False(GameFilter.Enabled);
        Assert.Equal(22000f, GameFilter.CutoffFrequency);
    }

    [Fact]
    public void AnOffRampStartsFromTheCutoffReachedAndDisablesOnlyAtItsEnd()
    {
        Game.AddLowPassFilter(true, 0f);
        _rig.Frames(3); // 0.05 s into the 0.075 s ramp
        var reached = GameFilter.CutoffFrequency;
        // Strictly between the two ends of 350 and 22000 Hz, which proves the ramp was caught
        // halfway and gives the next check a meaningful start.
        Assert.InRange(reached, 351f, 21000f);
        Game.AddLowPassFilter(false, 0f);
        // The off ramp may move at most about 3668 Hz above the value reached; a restart from 350
        // or a jump to 22000 would fall outside.
        Assert.InRange(GameFilter.CutoffFrequency, reached, reached + 22000f / 6f + 1f);
        _rig.Frames(4);
        // Still enabled after 4 frames and disabled after 7, so the filter goes off at the end of
        // the ramp and not when the ramp is asked for.
        Assert.True(GameFilter.Enabled);
        _rig.Frames(3);
        Assert.False(GameFilter.Enabled);

        // On again before the off ramp ends: enabled and ramping down.
        Game.AddLowPassFilter(true, 0f);
        Game.AddLowPassFilter(false, 0f);
        _rig.Frames(2);
        Game.AddLowPassFilter(true, 0f);
        _rig.Frames(10);
        Assert.True(GameFilter.Enabled);
        Assert.Equal(350f, GameFilter.CutoffFrequency);
    }

    [Fact]
    public void TheUsersOwnMusicMutesBothPlaylistsAndTheLayers()
    {
        var queue = new GameObject("queue");
        var q = queue.AddComponent<QueueMusicController>();
        q.m_audioSrc = queue.AddComponent<AudioSource>();
        Sound.QueueMusicList = [q];
        // The queue is added after the rig has set up the manager, so the layers are initialised
        // again before the focus changes.
        Sound.LayerMusicInit();
        Sound.SoundFocusChangeCallback(true);
        Assert.True(Game.GetAudioSource()!.Mute && Sound.m_MMMusicController!.GetAudioSource()!.Mute && q.m_audioSrc.Mute);
        Sound.SoundFocusChangeCallback(false);
        Assert.False(Game.GetAudioSource()!.Mute || q.m_audioSrc.Mute);
    }

    [Fact]
    public void TheQueuePlaysItsIntroOnceThenLoops()
    {
        var go = new GameObject("queue");
        var q = go.AddComponent<QueueMusicController>();
        q.m_audioSrc = go.AddComponent<AudioSource>();
        q.introClip = SoundRig.Tone(0.05f, 300, "intro");
        q.loopClip = SoundRig.Tone(0.05f, 400, "loop");
        q.Play();
        Assert.Equal(("intro", false), (q.m_audioSrc.Clip!.Name, q.m_audioSrc.Loop));
        // 4800 frames are twice the 0.05 s intro; the frame after them lets the controller swap in
        // the loop clip.
        _rig.Pull(4800);
        _rig.Frames(1);
        Assert.Equal(("loop", true, QueueMusicController.Clip.LOOP), (q.m_audioSrc.Clip!.Name, q.m_audioSrc.Loop, q.CurrentClip));
        // One second is twenty turns of the 0.05 s loop, so a clip played only once would have
        // stopped.
        _rig.Pull(48000);
        Assert.True(q.m_audioSrc.IsPlaying);
    }

    [Fact]
    public void ALayerFadeNeverMovesTheVolumeTheWrongWay()
    {
        var source = new GameObject("layer").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var layer = new LayerMusicSource(source);
        layer.SetCommand(LayerMusicCommand.FADE_IN, 2f);
        var seen = new List<float>();
        for (var i = 0; i < 21; i++)
        {
            layer.Update(0.1f);
            seen.Add(source.Volume);
        }
        // At 1.5 s of the 2 s fade a ramp from zero stands at 0.75, below the 0.8 already there,
        // so the volume holds. At 1.7 s it stands at 0.85 and takes over.
        Assert.Equal(0.8f, seen[14], 3); // 1.5 s
        Assert.Equal(0.85f, seen[16], 3); // 1.7 s
        Assert.Equal((1f, LayerMusicCommand.NONE), (seen[20], layer.command));

        layer.SetCommand(LayerMusicCommand.FADE_OUT, 1f);
        source.Volume = 0.3f;
        layer.Update(0.5f);
        // Halfway through the fade-out the ramp is at 0.5, above the 0.3 set by hand, and must not
        // raise it.
        Assert.Equal(0.3f, source.Volume);
        layer.Update(0.6f);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void TheStartPlatformSoundJoinsTheEventsListenersAndLeavesThem()
    {
        var reset = SharedAssets.Get<FuncX>("GameReset");
        var others = 0;
        // Added before the first frame, so this listener has to survive both the pad's joining and
        // its leaving.
        reset.Function += () => others++;
        var pad = Sound.GetComponentsInChildren<StartingPlatformSFXController>().Single();
        var source = pad.GetComponent<AudioSource>()!;
        _rig.Frames(1);
        reset.Invoke();
        Assert.Equal((1, true), (others, source.IsPlaying));
        SharedAssets.Get<FuncX>("GameGoBackground").Invoke();
        Assert.False(source.IsPlaying);
        EngineObject.Destroy(pad.GameObject);
        // Gives the destroy a frame to take effect before the event is raised again.
        _rig.Frames(1);
        reset.Invoke();
        Assert.Equal(2, others);
    }
}
