/*
 * Each test hands Shoot two callbacks, one that seeds the run's records and goals and one that
 * acts on the opened screen. Shoot runs a desktop host for a fixed number of frames, builds the UI
 * and profile in the host's start callback, opens the daily goals menu, and afterwards loads the
 * picture the host saved. The data travels through singletons, so they are reset before the host
 * exists and seeded before the menu is pushed.
 */
using System.Numerics;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Testing;
using Grommet.Tests.Core;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Tests.UI;

/// <summary>The daily goals screen in a real window, its rows in each of their states.</summary>
public class DailyGoalsScreenshotTests
{
    /// <summary>
    /// The sentence is a text key, whose English wording Shoot stores with SetData. A goal's
    /// advance is not set here: points only fills Progress, while the tests put the counts reached
    /// in RunRecord.
    /// </summary>
    static MissionElement Goal(string id, string sentence, RecordElement type, int target, MissionElement.State state, int reward, int points) => new()
    {
        Id = id, Type = type, Target = target, currentState = state, Reward = reward, Progress = points,
        Description = sentence, IsDisplayProgress = true, Level = MissionElement.Difficulty.Easy,
    };

    /// <summary>Ads on: a new goal, a complete one offering its claim, and the ad slot locked behind its video.</summary>
    [WindowedFact]
    public void NewCompleteAndLockedByVideo()
    {
        var img = Shoot("ui-daily-goals.png", adsOff: false, () =>
        {
            RunRecord.Instance.Set(RecordElement.SCORE, 40);
            // Twelve lasers against a target of 10 make the second goal complete, while a score of
            // 40 out of 150 leaves the first one open.
            RunRecord.Instance.Set(RecordElement.PASS_LASER_ONERUN, 12);
            MissionMgr.Instance.MissionList =
            [
                Goal("score", "DG_SHOT_SCORE", RecordElement.SCORE, 150, MissionElement.State.SPAWNED, 25, 3),
                Goal("lasers", "DG_SHOT_LASERS", RecordElement.PASS_LASER_ONERUN, 10, MissionElement.State.INPROCESS, 40, 4),
            ];
        }, _ => { });
        // No reference picture is compared: the count only rules out a blank or nearly flat frame,
        // so layout still has to be judged by eye.
        Assert.True(ImageFiles.DistinctColours(img) > 50);
    }

    /// <summary>Ads off: a goal in progress, one just claimed (its row counts down to the next day) and an empty row.</summary>
    [WindowedFact]
    public void InProgressAndClaimed()
    {
        var img = Shoot("ui-daily-goals-claimed.png", adsOff: true, () =>
        {
            RunRecord.Instance.Set(RecordElement.DISTANCE_ONERUN, 320);
            RunRecord.Instance.Set(RecordElement.PASS_LASER_ONERUN, 12);
            MissionMgr.Instance.MissionList =
            [
                Goal("distance", "DG_SHOT_DISTANCE", RecordElement.DISTANCE_ONERUN, 500, MissionElement.State.INPROCESS, 30, 3),
                Goal("lasers", "DG_SHOT_LASERS", RecordElement.PASS_LASER_ONERUN, 10, MissionElement.State.INPROCESS, 40, 4),
            ];
        }, screen => screen.Rows[1].OnClaimPress());
        Assert.True(ImageFiles.DistinctColours(img) > 50);
    }

    static ImageData Shoot(string file, bool adsOff, Action seed, Action<DailyGoals> then)
    {
        var shot = Path.Combine(Display.ScreenshotDir, file);
        // An old picture must go first, or a run that saved nothing would pass on the previous
        // run's file.
        File.Delete(shot);
        GameTestEngine.ResetGameSingletons();
        UIManager.Instance = null;
        // Sixty frames of 1/60 s make one second; the picture is taken at frame 50, about 0.83 s
        // in, which gives the menu time to open.
        var host = new DesktopHost(new HostOptions
        {
            Width = 540, Height = 960, Title = "Grommet goals", FixedDt = 1f / 60f,
            MaxFrames = 60, ScreenshotPath = shot, ScreenshotFrame = 50, Input = new ScriptedInput(),
        });
        DailyGoals? screen = null;
        var code = host.Run(_ =>
        {
            UIContent.EnsureRegistered();
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.03f, 0.02f, 0.09f);
            var ui = UIRootTemplate.Build();
            Localization.Instance.SetLanguage(Language.English);
            var hub = UIPackage.Instance;
            hub.SetData("DG_SHOT_SCORE", "Score {0} points in one run");
            hub.SetData("DG_SHOT_LASERS", "Pass {0} lasers in one run");
            hub.SetData("DG_SHOT_DISTANCE", "Fly {0} m in one run");
            hub.SetData("Game_DisableAds", adsOff);
            PlayerProfile.Init();
            PlayerProfile.Instance!.InitManagerModule();
            PlayerProfile.Instance.Inventory.AddProgressionPoint(6);
            // The clock is always 7 h 12 min before the next reward, however long the run takes,
            // so the time left does not vary between pictures.
            PlayerProfile.Instance.DailyReward.NowSync = () => PlayerProfile.Instance.DailyReward.GetTimeToNextReward().AddHours(-7).AddMinutes(-12);
            BackgroundMgr.Instance.ThemeList = [new BackgroundMgr.ThemeElement { Name = "NEBULA", Type = BackgroundMgr.TypeGoals, UnlockPoints = 10 }];
            MissionMgr.Instance.SkipGoalPerDay = 3;
            MissionMgr.Instance.UnlockGoalPerDay = 3;
            seed();
            ui.PushMenu(MenuScene.MenuType.MENU_DAILYGOALS, null);
            // The screen is looked up in the same callback as the push, so this relies on PushMenu
            // creating it at once.
            screen = ui.GetComponentInChildren<DailyGoals>();
            Assert.NotNull(screen);
            then(screen!);
        });
        Assert.Equal(0, code);
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        return img!;
    }
}
