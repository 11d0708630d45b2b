using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet;

/// <summary>
/// Follows the runs of one process for <c>--report</c>: the run state at the end, the last score and the
/// best, how often the ship died and was revived, and the coins, platforms and playing seconds of every run
/// summed, and the highest stage the course generator has reached while playing. Reads only the shared
/// run state, the statistics table and the generator's section name, once per frame.
/// </summary>
public sealed class RunTally
{
    Game.State _lastState = Game.State.MENU;
    bool _tracking;
    int _deaths;
    int _revivesBefore;
    int _revivesInRun;
    readonly OneRunSum _coins = new(RecordElement.COLLECT_COINS_ONERUN);
    readonly OneRunSum _platforms = new(RecordElement.DISTANCE_ONERUN);
    double _runSeconds;
    int _score;
    int _bestScore;
    int _stage;
    int _runStage;

    public Game.State State => _lastState;
    public int Deaths => _deaths;
    public int Revives => _revivesBefore + _revivesInRun;
    public int Coins => _coins.Total;
    public int Platforms => _platforms.Total;
    public double RunSeconds => _runSeconds;

    /// <summary>The highest stage number reached in any run (the start section is 0).</summary>
    public int Stage => _stage;

    /// <summary>The highest stage number of the current (or last) run.</summary>
    public int RunStage => _runStage;

    /// <summary>Call after every frame.</summary>
    public void Sample(float deltaTime)
    {
        if (!GameEngine.HasCurrent)
            return;
        var state = SharedAssets.Get<GameEnum>("GameState").GameState;
        var record = RunRecord.Instance;
        if (state == Game.State.PLAYING && !_tracking)
        {
            // The one-run counters are zeroed when a run starts; only then are they this process's.
            _tracking = true;
            _coins.Begin(record);
            _platforms.Begin(record);
        }
        if (_tracking)
        {
            var revives = record.Get(RecordElement.USE_REVIVE_ONERUN);
            if (revives < _revivesInRun)
                _revivesBefore += _revivesInRun;
            _revivesInRun = revives;
            _coins.Sample(record);
            _platforms.Sample(record);
        }
        _score = record.Get(RecordElement.SCORE);
        _bestScore = record.Get(RecordElement.BESTSCORE);
        if (state == Game.State.RESULT && _lastState != Game.State.RESULT)
            _deaths++;
        // A run starts after its ready-go; a revive comes back from the result screen instead.
        if (state == Game.State.PLAYING && _lastState == Game.State.PREPARE_PLAYING)
            _runStage = 0;
        if (state == Game.State.PLAYING)
        {
            _runSeconds += deltaTime;
            SampleStage();
        }
        _lastState = state;
    }

    void SampleStage()
    {
        if (Game.Instance is not { } game)
            return;
        var stage = StageNumber(game.GetCurrentSectionName());
        if (stage <= _runStage)
            return;
        _runStage = stage;
        if (stage <= _stage)
            return;
        _stage = stage;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Game] Stage {stage} reached at frame {Time.FrameCount} ({Time.UnscaledTime:0.00} s)"));
    }

    /// <summary>The number in a stage section's name ("Stage3" is 3, "Start" is 0); -1 for any other.</summary>
    public static int StageNumber(ReadOnlySpan<char> sectionName)
    {
        if (sectionName.SequenceEqual("Start"))
            return 0;
        if (!sectionName.StartsWith("Stage") || sectionName.Length == 5)
            return -1;
        var n = 0;
        foreach (var c in sectionName[5..])
        {
            if (c is < '0' or > '9' || n > 100_000)
                return -1;
            n = n * 10 + (c - '0');
        }
        return n;
    }

    /// <summary>
    /// The keys read from the game once, as the run ends (the engine still running): one line per key.
    /// </summary>
    static readonly (string Key, Func<object> Read)[] EndKeys =
    [
        ("screen", TopScreenName),
        ("gold", () => PlayerProfile.Instance?.Inventory.TotalGold ?? 0),
    ];

    /// <summary>The name of the topmost open screen or popup ("MenuMain", "PopupDialog"), "" when none is open.</summary>
    public static string TopScreenName()
    {
        if (UIManager.Instance?.GetTopMenu() is not { } top)
            return "";
        var name = top.GameObject.Name;
        return name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length] : name;
    }

    /// <summary>Writes the tally and the end-of-run keys; call while the game still runs, after the last frame.</summary>
    public void WriteTo(RunReport report)
    {
        report.Set("state", _lastState.ToString());
        report.Set("score", _score);
        report.Set("bestScore", _bestScore);
        report.Set("deaths", Deaths);
        report.Set("revives", Revives);
        report.Set("coins", Coins);
        report.Set("platforms", Platforms);
        report.Set("runSeconds", Math.Round(_runSeconds, 3));
        report.Set("stage", _stage);
        foreach (var (key, read) in EndKeys)
            report.Set(key, read());
    }

    /// <summary>A one-run counter summed over runs: a drop means a new run began.</summary>
    sealed class OneRunSum(RecordElement element)
    {
        int _before;
        int _current;

        public int Total => _before + _current;

        public void Begin(RunRecord record) => _current = record.Get(element);

        public void Sample(RunRecord record)
        {
            var value = record.Get(element);
            if (value < _current)
                _before += _current;
            _current = value;
        }
    }
}
