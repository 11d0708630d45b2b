using System.Numerics;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Tests.Core;

/// <summary>
/// The game scene loaded headless with the managers started as the boot does, and the controller's
/// loading finished. Hub actions the controller presses by name are recorded in <see cref="Pressed"/>.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    public readonly GameTestEngine Host = new();
    public readonly List<string> Pressed = new();

    /// <summary>Runs when a recorded action is pressed, to look at the game at that moment.</summary>
    public Action<string>? OnPressed;
    public readonly Game Game;

    const string EmptyCourseSection = "TestEmptyCourse";

    public GameSceneFixture(params string[] recordedActions)
    {
        foreach (var name in recordedActions)
            UIPackage.Instance.AddAction(name, () => { Pressed.Add(name); OnPressed?.Invoke(name); });
        Game = LoadGameScene(Host.Engine, emptyCourse: true);
        for (var i = 0; i < 10 && !Game.HasInitComplete(); i++)
            Host.Frames(1);
        if (!Game.HasInitComplete())
            throw new InvalidOperationException("the controller did not finish loading");
    }

    /// <summary>
    /// Starts the managers in the boot's order, loads the game scene and starts the controller's loading.
    /// With <paramref name="emptyCourse"/> the run starts on a section that lays nothing, so a test
    /// lays exactly the platforms it looks at.
    /// </summary>
    public static Game LoadGameScene(Grommet.Engine.GameEngine engine, bool emptyCourse = false)
    {
        GameSaveMgr.Instance.LoadSave();
        GameDB.Instance.Init();
        PlayerProfile.Init();
        PlayerProfile.Instance!.InitManagerModule();
        RunRecord.Instance.Init();
        MissionMgr.Instance.Init();
        AchievementMgr.Instance.Init();
        PlayerProfile.Instance.Load();
        GameScene.Register();
        engine.Scenes.Load(GameScene.Name);
        var game = Game.Instance ?? throw new InvalidOperationException("the game scene has no controller");
        if (emptyCourse)
        {
            game.sectionSpawner.dataCache[EmptyCourseSection] = """{ "Class": "Base" }""";
            game.startSectionName = EmptyCourseSection;
        }
        game.StartRoutine(game.Init(null));
        return game;
    }

    public Spaceship Ship => Game.spaceship!;

    public void Frames(int n) => Host.Frames(n);

    /// <summary>Presses play and waits out the ready-go second.</summary>
    public void StartRun()
    {
        Game.StartGame();
        for (var i = 0; i < 120 && Game.GetGameState() != Game.State.PLAYING; i++)
            Host.Frames(1);
        Host.Frames(1);
    }

    /// <summary>A still platform of the given pool on the course, origin at its top-left.</summary>
    public GameObject AddPlatform(int length, float x, float top)
    {
        var obj = Game.pool.GetObjByName("PlatformAutoJump" + length);
        obj.Transform.Position = new Vector3(x, top, 0f);
        Game.AddToSpawnList(obj, new AABB(new Vector2(x, top - 0.45f), new Vector2(x + length, top)));
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
