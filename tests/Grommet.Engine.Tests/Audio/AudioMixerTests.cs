/*
 * Checks mixer groups mainly by their effect on sound: a test plays constant or sine clips through
 * an `AudioRig`, pulls samples by hand and compares them with the expected gain. Samples are
 * interleaved stereo, so an even index i is the left sample of frame i / 2 and i + 1 the right
 * one. The tests of exposed parameters read levels back and pull nothing. xUnit creates a new
 * instance for each case, so levels and mutes set on `_rig` do not carry over.
 */
namespace Grommet.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("MasterVolume", "Master", "Master")]
    [InlineData("SFXVolume", "SFX", "Master")]
    [InlineData("AmbienceVolume", "Ambience", "SFX")]
    [InlineData("MusicVolume", "Music", "Master")]
    [InlineData("ActionPhaseVolume", "ActionPhase", "SFX")]
    public void DefaultMixerExposesEachGroupVolume(string parameter, string group, string parent)
    {
        Assert.True(_rig.Mixer.SetFloat(parameter, -12f));
        Assert.True(_rig.Mixer.GetFloat(parameter, out var db));
        Assert.Equal(-12f, db);
        Assert.Equal(-12f, _rig.Mixer.FindGroup(group)!.VolumeDb);
        // Master has no parent, hence the fallback, which makes its own row name Master as the
        // parent.
        Assert.Equal(parent, (_rig.Mixer.FindGroup(group)!.Parent ?? _rig.Mixer.Master).Name);
    }

    [Fact]
    public void UnknownParameterIsRefusedAndLogged()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // `Log.Written` outlives the test, so the listener is removed in `finally` even when an
        // assertion fails.
        Log.Written += Listen;
        try
        {
            Assert.False(_rig.Mixer.SetFloat("VoiceVolume", 0f));
            Assert.False(_rig.Mixer.GetFloat("VoiceVolume", out _));
            Assert.False(_rig.Mixer.SetFloat("SFXVolume", float.NaN));
        }
        finally { Log.Written -= Listen; }
        // Three calls were refused above, but two error lines are expected in total.
        Assert.Equal(2, errors.Count);
        Assert.True(_rig.Mixer.GetFloat("SFXVolume", out var kept));
        Assert.Equal(0f, kept);
    }

    [Theory]
    [InlineData(-100f, -80f)]
    [InlineData(35f, 20f)]
    public void LevelsOutsideTheRangeAreClamped(float set, float expected)
    {
        _rig.Mixer.SetFloat("MusicVolume", set);
        _rig.Mixer.GetFloat("MusicVolume", out var db);
        Assert.Equal(expected, db);
    }

    /// <summary>
    /// -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5, so the 0.5 clip comes out at 0.25 whether
    /// SFX or its parent Master is lowered.
    /// </summary>
    [Theory]
    [InlineData("SFXVolume", 0f, 0.5f)]
    [InlineData("SFXVolume", -6.0206f, 0.25f)]
    [InlineData("MasterVolume", -6.0206f, 0.25f)]
    [InlineData("SFXVolume", -80f, 0f)]
    [InlineData("MusicVolume", -80f, 0.5f)] // another group: the SFX source is untouched
    public void GroupVolumeScalesWhatFlowsThroughIt(string parameter, float db, float expected)
    {
        _rig.Mixer.SetFloat(parameter, db);
        _rig.Source(AudioRig.Dc(4096), "SFX").Play();
        var mix = _rig.Pull(1024);
        Assert.Equal(expected, mix[1000], 4);
        Assert.Equal(expected, mix[1001], 4);
    }

    [Fact]
    public void GroupMuteSilencesOnlyItsGroup()
    {
        var sfx = _rig.Source(Synth.Sine(440, 1f, 0.4f), "SFX");
        var music = _rig.Source(Synth.Sine(440, 1f, 0.4f), "Music");
        _rig.Mixer.FindGroup("SFX")!.Mute = true;
        sfx.Play();
        music.Play();
        var mixed = _rig.Pull(4800);

        using var reference = new AudioRig();
        reference.Source(Synth.Sine(440, 1f, 0.4f), "Music").Play();
        var musicOnly = reference.Pull(4800);

        // Exact equality requires the muted group to add nothing. The RMS check, where a 0.4 sine
        // gives about 0.28, rules out two silent mixes.
        Assert.Equal(musicOnly, mixed);
        Assert.True(AudioRig.Rms(mixed) > 0.2f);
        Assert.True(sfx.IsPlaying); // muted, not stopped
    }

    [Fact]
    public void MutingMasterSilencesEverythingAndUnmutingBringsItBack()
    {
        _rig.Source(AudioRig.Dc(48000, 0.3f), "SFX", loop: true).Play();
        _rig.Source(AudioRig.Dc(48000, 0.3f), "Music", loop: true).Play();
        _rig.Mixer.Master.Mute = true;
        _rig.Pull(512); // the ramp down
        Assert.Equal(0f, AudioRig.Peak(_rig.Pull(512)));
        _rig.Mixer.Master.Mute = false;
        _rig.Pull(512);
        // 0.3 + 0.3, read after another 512 frames have let the level come back up.
        Assert.Equal(0.6f, _rig.Pull(512)[100], 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1.2f, 0.99951f)]
    [InlineData(-4f, -1f)]
    public void TheMasterBendsLoudSumsTowardFullScaleInsteadOfClipping(float sum, float expected)
    {
        // Each source carries half, so for 1.2 neither passes full scale alone and only the sum
        // does. The sums 0.5 and 0.9 come through unchanged.
        _rig.Source(AudioRig.Dc(48000, sum / 2f), "SFX", loop: true).Play();
        _rig.Source(AudioRig.Dc(48000, sum / 2f), "Music", loop: true).Play();
        var mix = _rig.Pull(512);
        Assert.Equal(expected, mix[100], 4);
        Assert.True(AudioRig.Peak(mix) <= 1f);
    }

    [Fact]
    public void NestedGroupFeedsThroughItsParent()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX");
        var ui = mixer.AddGroup("UI", sfx);
        mixer.ExposeVolume("SFXVolume", sfx);
        using var rig = new AudioRig(mixer: mixer);
        mixer.SetFloat("SFXVolume", -6.0206f);
        ui.VolumeDb = -6.0206f;
        var source = rig.Source(AudioRig.Dc(4096), "UI");
        source.Play();
        // UI and its parent SFX each halve the signal: 0.5 * 0.5 * 0.5 = 0.125.
        Assert.Equal(0.5f * 0.25f, rig.Pull(256)[200], 4);
    }

    [Fact]
    public void GroupOfAnotherMixerPlaysThroughMaster()
    {
        // Muting the foreign group makes the result telling: the full 0.5 is heard, so its
        // settings play no part.
        var foreign = AudioMixer.CreateDefault().FindGroup("SFX")!;
        foreign.Mute = true;
        var source = _rig.Source(AudioRig.Dc(4096));
        source.OutputGroup = foreign;
        source.Play();
        Assert.Equal(0.5f, _rig.Pull(256)[200], 4);
    }
}
