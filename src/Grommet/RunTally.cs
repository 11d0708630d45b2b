using Grommet.Core;
using Grommet.Engine;

namespace Grommet;

/// <summary>
/// Follows the runs of one process for <c>--report</c>: the run state at the end, the last score and the
/// best, how often the ship died and was revived, and the coins, platforms and playing seconds of every run
/// summed. Reads only the shared run state and the statistics table, once per frame.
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

    public Game.State State => _lastState;
    public int Deaths => _deaths;
    public int Revives => _revivesBefore + _revivesInRun;
    public int Coins => _coins.Total;
    public int Platforms => _platforms.Total;
    public double RunSeconds => _runSeconds;

    /// <summary>Call after every frame.</summary>
    public void Sample(float deltaTime)
    {
        if (!Engine.Engine.HasCurrent)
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
        if (state == Game.State.PLAYING)
            _runSeconds += deltaTime;
        _lastState = state;
    }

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
