using Grommet.Audio;
using Grommet.Engine;
using Grommet.Tests.Core;

namespace Grommet.Tests.Audio;

public class SoundMgrTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly List<(LogLevel, string)> _lines = new();

    public SoundMgrTests() => Log.Written += OnLog;

    void OnLog(LogLevel level, string line) => _lines.Add((level, line));

    public void Dispose()
    {
        Log.Written -= OnLog;
        _game.Dispose();
    }

    [Fact]
    public void UnmappedEffectLogsItsNameOnceAndNonePlaysSilently()
    {
        var sound = new GameObject("Sound").AddComponent<SoundMgr>();
        Assert.Same(sound, SoundMgr.Instance);

        Assert.Null(sound.PlaySFX(SoundDefine.ID.NONE));
        Assert.Null(sound.PlaySFX(SoundDefine.ID.MC_JUMP));
        Assert.Null(sound.PlaySFX(SoundDefine.ID.MC_JUMP));

        Assert.Equal([(LogLevel.Error, "SoundMgr MC_JUMP missing mapping !")], _lines);
    }

    [Fact]
    public void MuteSwitchesWriteTheVolumePreferences()
    {
        var sound = new GameObject("Sound").AddComponent<SoundMgr>();
        sound.SetSFXMute(true);
        sound.SetMusicMute(true);
        sound.PauseActionPhaseSFX();
        Assert.Equal((0f, 0f, 0f, 0f), (Prefs.GetFloat("SFXVolume", 1f), Prefs.GetFloat("AmbienceVolume", 1f), Prefs.GetFloat("MusicVolume", 1f), Prefs.GetFloat("ActionPhaseVolume", 1f)));

        sound.SetMusicMute(false);
        sound.ResumeActionPhaseSFX();
        Assert.Equal((1f, 1f), (Prefs.GetFloat("MusicVolume"), Prefs.GetFloat("ActionPhaseVolume")));
    }
}
