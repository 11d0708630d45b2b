/*
 * Tests the sound manager: the mapping from ids to clips, the pool of sources, fades on pause and
 * resume, volumes in the mixer and the preferences, and the shared clip library. A test calls the
 * manager, steps frames to run fades, sweeps and loads, and pulls samples where it needs to hear
 * the mix. Log lines are collected in _lines, because several failures show up as a logged line or
 * a null source and not as an exception. Each test has its own rig and log list.
 */
using Grommet.Audio;
using Grommet.Content;
using Grommet.Engine;
using ID = Grommet.Audio.SoundDefine.ID;

namespace Grommet.Tests.Audio;

public class SoundMgrTests : IDisposable
{
    readonly SoundRig _rig = new();
    readonly List<(LogLevel, string)> _lines = new();

    /// <summary>
    /// The field initialisers run before this body, so lines logged while the rig was being built
    /// are not in _lines and a test can compare the whole list.
    /// </summary>
    public SoundMgrTests() => Log.Written += OnLog;

    void OnLog(LogLevel level, string line) => _lines.Add((level, line));

    public void Dispose()
    {
        // Log.Written is static and outlives the test; left attached, the handler would keep this
        // instance alive and go on collecting lines from later tests.
        Log.Written -= OnLog;
        _rig.Dispose();
    }

    SoundMgr Sound => _rig.Sound;

    [Fact]
    public void EveryIdHasARowAndPlaysWithoutAMissingMapping()
    {
        foreach (var id in Enum.GetValues<ID>().Where(id => id != ID.NONE))
            Assert.NotNull(Sound.PlaySFX(id));
        Assert.Null(Sound.PlaySFX(ID.NONE));
        Assert.DoesNotContain(_lines, l => l.Item2.Contains("missing mapping"));
        Assert.True(SoundRig.Rms(_rig.Pull()) > 0.05f);
    }

    [Fact]
    public void AnUnknownNumberLogsItsNumberOnceAndPauseWarns()
    {
        var table = Sound.m_database;
        // An empty table makes each lookup fail. MC_JUMP is asked for twice but logged once, and
        // 999, which has no name in the enum, is logged as its number.
        Sound.m_database = new SoundDefine.SFXDefine();
        Assert.Null(Sound.PlaySFX(ID.MC_JUMP));
        Assert.Null(Sound.PlaySFX(ID.MC_JUMP));
        Assert.Null(Sound.PlaySFX((ID)999));
        Sound.PauseSFX(ID.AMB);
        Sound.m_database = table;
        Assert.Equal([(LogLevel.Error, "SoundMgr MC_JUMP missing mapping !"), (LogLevel.Error, "SoundMgr 999 missing mapping !"), (LogLevel.Warning, "Can't find data!")], _lines);
    }

    [Fact]
    public void NinthOneShotInAFrameGrowsThePoolAndTheSweepFreesFinishedSources()
    {
        Assert.Equal(8, Sound.Pool.Count);
        // The nine plays come with no frame between them, so none of the eight pooled sources is
        // free again and the ninth needs a new one.
        var sources = Enumerable.Range(0, 9).Select(_ => Sound.PlaySFX(ID.MC_JUMP)!).ToList();
        Assert.Equal(9, sources.Distinct().Count());
        Assert.Equal(9, Sound.Pool.Count);
        foreach (var s in sources)
            s.Stop();
        // Stopping a source does not hand it back at once; the sweep switches its object off
        // during these frames, after which the first pool entry is used again.
        _rig.Frames(10);
        Assert.All(Sound.Pool, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Same(Sound.Pool[0], Sound.PlaySFX(ID.UI_BROWSE));
    }

    [Fact]
    public void ASequenceStartsAtItsSecondClipAndCycles()
    {
        var data = new SFXData { isSequence = true, clips = [SoundRig.Tone(0.1f, 100, "0"), SoundRig.Tone(0.1f, 100, "1"), SoundRig.Tone(0.1f, 100, "2")] };
        // A new Random with the same seed goes into each call, so the changing clips come from the
        // position kept in the data: 1, 2, then round to 0.
        Assert.Equal(["1", "2", "0", "1"], Enumerable.Range(0, 4).Select(_ => data.GetClip(new Random(1))!.Name));
    }

    [Fact]
    public void AnAloneEffectRestartsOnItsSourceAndOneShotsOverlap()
    {
        var first = Sound.PlaySFX(ID.OBJECT_SPARKLE_LOOP)!;
        _rig.Pull(9600);
        Assert.True(first.TimeSamples > 0);
        Assert.Same(first, Sound.PlaySFX(ID.OBJECT_SPARKLE_LOOP));
        // The same source is back at sample 0, so the effect was restarted and not left running.
        Assert.Equal(0, first.TimeSamples);
        Assert.NotSame(Sound.PlaySFX(ID.MC_LAND), Sound.PlaySFX(ID.MC_LAND));
    }

    [Fact]
    public void AResumeDuringThePauseFadeOutCancelsItAndTheEffectKeepsPlaying()
    {
        var source = Sound.PlaySFX(ID.OBJECT_SPARKLE_LOOP)!;
        _rig.Frames(30);
        Sound.PauseSFX(ID.OBJECT_SPARKLE_LOOP);
        _rig.Frames(5); // the 0.4 s fade-out is still running
        Sound.UnPauseSFX(ID.OBJECT_SPARKLE_LOOP);
        // One second is well past the end of the 0.4 s fade, so a fade-out that was not cancelled
        // would have stopped the source by now.
        _rig.Frames(60);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);

        // The same pause without a resume must still stop the source, which shows that the
        // cancelled fade left nothing behind.
        Sound.PauseSFX(ID.OBJECT_SPARKLE_LOOP);
        _rig.Frames(60);
        Assert.False(source.IsPlaying);
        Sound.UnPauseSFX(ID.OBJECT_SPARKLE_LOOP);
        _rig.Frames(60);
        Assert.True(source.IsPlaying);

        // A new play during the fade-out (a fresh rocket burst) is not paused by the old fade either.
        Sound.PauseSFX(ID.OBJECT_SPARKLE_LOOP);
        _rig.Frames(5);
        Sound.PlaySFX(ID.OBJECT_SPARKLE_LOOP);
        _rig.Frames(60);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
    }

    [Theory]
    [InlineData(ID.MC_USE_JETPACK)]
    [InlineData(ID.OBJECT_SPARKLE_LOOP)]
    [InlineData(ID.AMB)]
    public void PausingAndResumingAtEveryJumpFadesWithoutGarbage(ID id)
    {
        // Even turns wait 60 frames after the pause, so the fade-out finishes; odd turns wait only
        // 5, so the next resume lands in the middle of it.
        void Jumps(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Sound.UnPauseSFX(id);
                _rig.Frames(30);
                Sound.PauseSFX(id);
                _rig.Frames(5); // resumed during the fade-out now and then
                if (i % 2 == 0)
                    _rig.Frames(55);
            }
        }
        Sound.PlaySFX(id);
        // A warm-up through both kinds of turn, so that one-time allocations are over before the
        // counter is read. The counter covers this thread only.
        Jumps(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Jumps(8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Sound.UnPauseSFX(id);
        // The last jump ended during a fade-out, so the volume has to climb back to exactly 1 from
        // partway.
        _rig.Frames(300);
        Assert.Equal(1f, Sound.BoundSource(id)!.Volume);
    }

    [Fact]
    public void AContinuousEffectResumesFromWhereItWasPausedOnAnotherSource()
    {
        var first = Sound.PlaySFX(ID.AMB)!;
        _rig.Pull(12000);
        var kept = first.TimeSamples;
        Sound.PauseSFX(ID.AMB);
        Sound.PauseSFX(ID.AMB); // no bound source any more: nothing
        // The binding is dropped as soon as the pause is called, while the source itself stays in
        // the pool to fade out.
        Assert.Null(Sound.BoundSource(ID.AMB));
        Assert.Contains(first, Sound.Pool);
        _rig.Frames(60);
        Assert.False(first.IsPlaying);

        Sound.UnPauseSFX(ID.AMB);
        var again = Sound.BoundSource(ID.AMB)!;
        Assert.True(again.IsPlaying);
        // Nothing is pulled after the resume, so this is the position the new source was started
        // at.
        Assert.Equal(kept, again.TimeSamples);
    }

    [Fact]
    public void VolumesReachTheMixerInDecibelsAndThePreferences()
    {
        // Decibels are 20 * log10(value): 0.5 gives -6.02 and 0.001 gives -60. Below that the
        // mixer gets the -80 floor, so 0.0005 does not become -66. The preference keeps the linear
        // value.
        foreach (var (value, db) in new[] { (1f, 0f), (0.5f, -6.02f), (0.001f, -60f), (0.0005f, -80f), (0f, -80f) })
        {
            Sound.OnChangedMusicVolume(value);
            Assert.True(_rig.Mixer.GetFloat("MusicVolume", out var got));
            Assert.Equal(db, got, 2);
            Assert.Equal(value, Prefs.GetFloat("MusicVolume"));
        }
        // Fresh preferences: everything at 0 dB but the master, which is left as the mixer had it.
        Assert.All(new[] { "SFXVolume", "AmbienceVolume", "ActionPhaseVolume" }, name =>
        {
            Assert.True(_rig.Mixer.GetFloat(name, out var v));
            Assert.Equal(0f, v);
        });
        Assert.False(Prefs.HasKey("MasterVolume"));
        Assert.True(Grommet.UI.UIPackage.Instance.GetData<bool>("ToggleSound"));
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void AVolumeOutOfRangeIsLoggedAndKeptInRange(float stored, float used)
    {
        // The same bad value goes in by two ways, from the stored preferences and from a volume
        // change. NaN fails every ordering comparison, so it needs a case of its own and ends at
        // 1.
        Prefs.SetFloat("SFXVolume", stored);
        Sound.LoadSave();
        Assert.Equal(used, Sound.sfxVolume);
        Assert.Contains(_lines, l => l.Item1 == LogLevel.Error && l.Item2.Contains("SFXVolume"));
        Sound.OnChangedMusicVolume(stored);
        Assert.Equal(used, Sound.musicVolume);
    }

    [Fact]
    public void TwoAdPausesAndOneResumeBringTheMasterBack()
    {
        // A resume with no pause before it must not write a master volume.
        Sound.OnAdResumeUserMusic();
        Assert.False(Prefs.HasKey("MasterVolume"));
        Sound.OnAdPauseUserMusic();
        // The second pause finds the master already at -80 and must not remember that as the level
        // to restore.
        Sound.OnAdPauseUserMusic();
        _rig.Mixer.GetFloat("MasterVolume", out var muted);
        Sound.OnAdResumeUserMusic();
        _rig.Mixer.GetFloat("MasterVolume", out var back);
        Assert.Equal((-80f, 0f), (muted, back));
    }

    [Fact]
    public void MutedGroupsAreSilentAndTheActionPhaseGroupFollowsThePause()
    {
        Sound.PauseActionPhaseSFX();
        Sound.PlaySFX(ID.MC_JUMP);
        _rig.Pull(); // the ramp down
        Assert.Equal(0f, SoundRig.Rms(_rig.Pull()));
        Sound.PlaySFX(ID.UI_BROWSE);
        Assert.True(SoundRig.Rms(_rig.Pull()) > 0.1f); // the menus still click

        Sound.ResumeActionPhaseSFX();
        Sound.SetSFXMute(true);
        Sound.PlaySFX(ID.MC_JUMP);
        Sound.PlaySFX(ID.UI_BROWSE);
        Sound.PlaySFX(ID.AMB);
        _rig.Pull();
        Assert.Equal(0f, SoundRig.Rms(_rig.Pull()));
        // The default of 1 makes a missing key fail the check, so the zeros must really have been
        // stored.
        Assert.Equal((0f, 0f), (Prefs.GetFloat("SFXVolume", 1f), Prefs.GetFloat("AmbienceVolume", 1f)));
    }

    [Fact]
    public void ALoopResumedBeforeItsClipsWereMadeStartsWhenTheyArrive()
    {
        var data = Sound.m_database.soundMappingList.First(r => r.id == ID.AMB).data!;
        // Copied before the clear, because the table's own list is emptied in place to stand for
        // clips not made yet.
        var clips = data.clips.ToList();
        data.clips.Clear();
        Sound.UnPauseSFX(ID.AMB);
        Assert.Null(Sound.BoundSource(ID.AMB));
        data.clips.AddRange(clips);
        // The earlier resume found no clip and bound no source, but it is remembered and carried
        // out here.
        Sound.OnEffectsReady();
        Assert.True(Sound.BoundSource(ID.AMB)!.IsPlaying);
    }

    [Fact]
    public void PackClipsAreSharedByFileNameAndALateLoadIsReleased()
    {
        var a = Sound.LoadSoundData("SFX", "MC_JUMP");
        // The pack and the folder differ but the last part of the path is the same, so both calls
        // get one entry with two references.
        var b = Sound.LoadSoundData("Other", "sub/MC_JUMP");
        Assert.Same(a, b);
        Assert.Equal(2, Sound.LibraryRefCount("MC_JUMP"));
        Assert.True(Sound.IsLoadingSound());
        _rig.Frames(2);
        Assert.False(Sound.IsLoadingSound());
        Assert.NotNull(a.clip);

        var late = Sound.LoadSoundData("SFX", "UI_BACK");
        // Unloaded before the load has finished: the count falls to 0 at once, and the result that
        // arrives later must not be put into the entry.
        Sound.UnloadSoundData("SFX", "UI_BACK");
        Assert.Equal(0, Sound.LibraryRefCount("UI_BACK"));
        _rig.Frames(2);
        Assert.Null(late.clip);
        Assert.False(Sound.IsLoadingSound());

        Sound.LoadSoundPack(SoundContent.EffectPackName);
        Sound.LoadSoundPack("NoSuchPack");
        // The effect pack adds one reference to the two already held; the unknown pack adds none
        // and does not throw.
        Assert.Equal(3, Sound.LibraryRefCount("MC_JUMP"));
    }
}
