using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Bench;

/// <summary>
/// A first-time player: presses Play on a fresh save and holds the touch exactly while the hand shows
/// HOLD (after a reaction delay, and a little longer when asked), never otherwise. One run per seed
/// 1..20; prints whether each got past the end of the hand's lesson (the first rocket jump).
/// </summary>
public static class NovicePlaytest
{
    const int FirstSeed = 1;
    const int LastSeed = 20;
    const double SecondsPerRun = 60;

    // Reaction delay and extra hold in seconds: on the dot, a slow reaction, a late release, a very
    // slow reaction, and one who never touches (the hint is gone before 9 s).
    static readonly (float Reaction, float Tail)[] Players = [(0f, 0f), (0.25f, 0f), (0.25f, 0.3f), (0.4f, 0.3f), (9f, 0f)];

    public static int Run()
    {
        Log.MinLevel = LogLevel.Exception;
        Console.WriteLine("novice: reaction tail  passed/runs  (score of each run, x = died in the lesson)");
        foreach (var (reaction, tail) in Players)
        {
            var passed = 0;
            var scores = new List<string>();
            for (var seed = FirstSeed; seed <= LastSeed; seed++)
            {
                var (pass, score) = PlaySeed(seed, reaction, tail);
                if (pass)
                    passed++;
                scores.Add(pass ? score.ToString(CultureInfo.InvariantCulture) : "x" + score.ToString(CultureInfo.InvariantCulture));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"novice: {reaction,8:0.00} {tail,4:0.00}  {passed,6}/{LastSeed - FirstSeed + 1}  ({string.Join(' ', scores)})"));
        }
        return 0;
    }

    static (bool Passed, int Score) PlaySeed(int seed, float reaction, float tail)
    {
        var dataDir = Directory.CreateTempSubdirectory("grommet-novice").FullName;
        try
        {
            var novice = new Novice(reaction, tail);
            using var host = new HeadlessHost(new HostOptions { Seed = seed, DataPath = dataDir, Input = novice });
            novice.Dt = host.Dt;
            Grommet.Program.Boot(host.Engine);
            host.RunUntil(() => novice.Ended, (long)(SecondsPerRun / host.Dt));
            var score = RunRecord.Instance.Get(RecordElement.SCORE);
            host.Engine.Quit();
            return (novice.Passed, score);
        }
        finally
        {
            SingletonRegistry.ResetAll();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // A ship past the lesson's end and still this high has landed across the hole (a fall is far below).
    const float LandedAbove = -0.2f;

    sealed class Novice(float reaction, float tail) : IInputSource
    {
        public float Dt = 1f / 60f;
        public bool Ended;
        public bool Passed;
        bool _held;
        bool _tapped;
        float _hintFor;
        float _afterHint = float.PositiveInfinity;
        float _lessonEnd = float.NaN;

        public void Poll(ref PointerSample sample)
        {
            var hold = GameEngine.HasCurrent && Decide();
            sample.Held = hold;
            sample.Pressed = hold && !_held;
            sample.Released = !hold && _held;
            _held = hold;
        }

        bool Decide()
        {
            var game = Game.Instance;
            if (game is null || !game.hasInit || Ended)
                return false;
            switch (game.GetGameState())
            {
                case Game.State.MENU:
                    if (!_tapped && UIManager.Instance is { } ui && !ui.IsInTransition() && ui.GetTopMenu() is MenuMain)
                    {
                        _tapped = true;
                        UIPackage.Instance.GetAction("MainPlay")?.Invoke();
                    }
                    return false;
                case Game.State.RESULT:
                    Ended = true;
                    return false;
                case Game.State.PLAYING:
                    return Fly(game);
                default:
                    return false;
            }
        }

        bool Fly(Game game)
        {
            var at = game.spaceship?.MCPosition.Value ?? default;
            var x = at.X;
            var hand = game.HandTap is { } h && h ? h.GameObject.GetComponent<TutorialHandController>() : null;
            if (hand?.endOfOnBoardPlatform is { } end)
                _lessonEnd = end.Value;
            if (!float.IsNaN(_lessonEnd) && x > _lessonEnd && at.Y > LandedAbove)
            {
                Passed = true;
                Ended = true;
                return false;
            }
            if (hand is not null && hand.CurrentState == TutorialHandController.State.HOLD)
            {
                _hintFor += Dt;
                _afterHint = 0f;
            }
            else
            {
                _hintFor = 0f;
                _afterHint += Dt;
            }
            // Holding starts once the hint has been seen for the reaction time and lasts as long, plus the tail.
            return (_hintFor > reaction) || (_afterHint <= reaction + tail && _afterHint > 0f && _held);
        }
    }
}
