using Grommet.Engine;

namespace Grommet.Audio;

/// <summary>
/// Makes the effects and the music on worker threads so the boot never waits for them, and hands them
/// to the effect table and the playlists on the main thread once each is done. Effects come first, then
/// one track of each playlist, then the rest.
/// </summary>
public sealed class SoundBank
{
    readonly Task<Dictionary<SoundDefine.ID, AudioClip[]>> _effects;
    readonly Task<AudioClip>[] _menu;
    readonly Task<AudioClip>[] _game;
    readonly Task<AudioClip> _startPad;
    bool _effectsHanded;
    int _menuHanded, _gameHanded;

    public SoundBank(SongPlan[] menu, SongPlan[] game)
    {
        _effects = Task.Run(() => Compact(SoundRecipes.BuildAll()));
        _startPad = _effects.ContinueWith(_ => SoundRecipes.StartPad(), TaskScheduler.Default);
        // Two workers at most: the machine keeps its other cores for the game.
        var first = _effects.ContinueWith(_ => Render(menu.Length > 0 ? menu[0] : null), TaskScheduler.Default);
        var second = _effects.ContinueWith(_ => Render(game.Length > 0 ? game[0] : null), TaskScheduler.Default);
        _menu = new Task<AudioClip>[menu.Length];
        _game = new Task<AudioClip>[game.Length];
        if (menu.Length > 0)
            _menu[0] = first!;
        if (game.Length > 0)
            _game[0] = second!;
        Task previous = first;
        for (var i = 1; i < menu.Length; i++)
        {
            var plan = menu[i];
            _menu[i] = previous.ContinueWith(_ => Render(plan), TaskScheduler.Default);
            previous = _menu[i];
        }
        previous = second;
        for (var i = 1; i < game.Length; i++)
        {
            var plan = game[i];
            _game[i] = previous.ContinueWith(_ => Render(plan), TaskScheduler.Default);
            previous = _game[i];
        }
    }

    /// <summary>A bank of sounds that are already made (tests, tools).</summary>
    public static SoundBank FromReady(Dictionary<SoundDefine.ID, AudioClip[]> effects, AudioClip startPad, AudioClip[] menu, AudioClip[] game) =>
        new(Task.FromResult(effects), Task.FromResult(startPad), Array.ConvertAll(menu, Task.FromResult), Array.ConvertAll(game, Task.FromResult));

    // Effects are held as 16-bit, half the memory of float; nothing edits them once made.
    static Dictionary<SoundDefine.ID, AudioClip[]> Compact(Dictionary<SoundDefine.ID, AudioClip[]> effects)
    {
        foreach (var clips in effects.Values)
            for (var i = 0; i < clips.Length; i++)
                clips[i] = clips[i].ToPcm16();
        return effects;
    }

    // Tracks are streamed: a worker only writes and measures each one, the mixer makes it as it plays.
    static AudioClip Render(SongPlan? plan) => plan is null ? Synth.Silence(0f) : MusicComposer.Render(plan);

    // The made sounds never change, so one process makes them once (a second boot in the same process reuses them).
    static readonly Lazy<SoundBank> s_default = new(() => new SoundBank(MusicComposer.MenuTracks, MusicComposer.GameTracks));

    /// <summary>A bank over the process's one set of the game's sounds, started on first use.</summary>
    public static SoundBank StartDefault()
    {
        var made = s_default.Value;
        return new SoundBank(made._effects, made._startPad, made._menu, made._game);
    }

    SoundBank(Task<Dictionary<SoundDefine.ID, AudioClip[]>> effects, Task<AudioClip> startPad, Task<AudioClip>[] menu, Task<AudioClip>[] game)
    {
        _effects = effects;
        _startPad = startPad;
        _menu = menu;
        _game = game;
    }

    /// <summary>The start platform's own sound goes to this source once made.</summary>
    public AudioSource? startPadSource;
    bool _startPadHanded;

    public bool IsComplete => _effectsHanded && _startPadHanded && _menuHanded == _menu.Length && _gameHanded == _game.Length;

    /// <summary>Blocks until everything is made (tools and tests).</summary>
    public void WaitAll()
    {
        _effects.Wait();
        Task.WaitAll([_startPad, .. _menu, .. _game]);
    }

    /// <summary>Gives what has finished to the manager's table and playlists; call on the main thread.</summary>
    public void HandOver(SoundMgr sound)
    {
        if (!_effectsHanded && _effects.IsCompleted)
        {
            _effectsHanded = true;
            if (_effects.IsCompletedSuccessfully)
            {
                FillTable(sound, _effects.Result);
                sound.OnEffectsReady();
            }
            else
                Log.Error("[Audio] Making the sound effects failed: " + _effects.Exception?.GetBaseException().Message);
        }
        if (!_startPadHanded && _startPad.IsCompleted)
        {
            _startPadHanded = true;
            if (_startPad.IsCompletedSuccessfully && startPadSource is { IsAlive: true })
                startPadSource.Clip = _startPad.Result;
        }
        _menuHanded = Hand(_menu, _menuHanded, sound.m_MMMusicController);
        _gameHanded = Hand(_game, _gameHanded, sound.m_IGMusicController);
    }

    static void FillTable(SoundMgr sound, Dictionary<SoundDefine.ID, AudioClip[]> clips)
    {
        foreach (var row in sound.m_database.soundMappingList)
            if (row.data is { clips.Count: 0 } data && clips.TryGetValue(row.id, out var made))
                data.clips.AddRange(made);
    }

    // Tracks join the playlist in order as they finish; a failed one is left out.
    static int Hand(Task<AudioClip>[] tasks, int handed, RandomVariationMusicController? controller)
    {
        var changed = false;
        while (handed < tasks.Length && tasks[handed].IsCompleted)
        {
            if (!tasks[handed].IsCompletedSuccessfully)
                Log.Error("[Audio] Making a music track failed: " + tasks[handed].Exception?.GetBaseException().Message);
            handed++;
            changed = true;
        }
        if (changed && controller is not null)
        {
            var list = new List<AudioClip>();
            for (var i = 0; i < handed; i++)
                if (tasks[i].IsCompletedSuccessfully && tasks[i].Result.Frames > 0)
                    list.Add(tasks[i].Result);
            controller.SetClipList(list);
        }
        return handed;
    }
}
