using Grommet.Content;
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>
/// The run flow through the real screens at several frame steps: revives, taps and focus changes
/// that land in every frame of a screen change.
/// </summary>
public class RunFlowTests : IDisposable
{
    readonly GameSceneFixture _f = new();
    readonly UIManager _ui;
    float _dt = 1f / 60f;

    UIPackage Hub => UIPackage.Instance;
    Game Game => _f.Game;

    public RunFlowTests()
    {
        _ui = UIRootTemplate.Build();
        // The rate prompt would come up over the menu after a few plays; these flows are about the run.
        RunRecord.Instance.Set(RecordElement.SHOWED_RATE_GAME, 1);
        Hub.SetData("UI_Game_RevivePrice", Game.RevivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose() => _f.Dispose();

    void Frames(int n) => _f.Host.Frames(n, _dt);

    void Press(string action) => Hub.GetAction(action)!();

    void Settle()
    {
        for (var i = 0; i < 2000 && _ui.IsInTransition(); i++)
            Frames(1);
        Assert.False(_ui.IsInTransition(), "the stack is still in transition");
        Frames(2);
    }

    /// <summary>Frames until the transition that is running has ended, counted.</summary>
    int TransitionFrames()
    {
        var n = 0;
        while (_ui.IsInTransition() && n < 2000)
        {
            Frames(1);
            n++;
        }
        return n;
    }

    void OpenMainMenu()
    {
        if (_ui.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN)
            return;
        Assert.NotNull(_ui.PushMenu(MenuScene.MenuType.MENU_MAIN, null));
        Settle();
    }

    void PlayFromMainMenu()
    {
        Press("MainPlay");
        for (var i = 0; i < 2000 && Game.GetGameState() != Game.State.PLAYING; i++)
            Frames(1);
        Assert.Equal(Game.State.PLAYING, Game.GetGameState());
        Settle();
    }

    // Far below the fall line: the next frame's upkeep ends the run, with a platform ahead to revive on.
    void Fall()
    {
        var ship = _f.Ship;
        var at = ship.GetPosition();
        _f.AddPlatform(6, at.X + 12f, at.Y - 1f);
        ship.PlaceAt(new Vector2(at.X, at.Y - 500f));
        for (var i = 0; i < 10 && Game.GetGameState() == Game.State.PLAYING; i++)
            Frames(1);
        Assert.Equal(Game.State.RESULT, Game.GetGameState());
        Settle();
        Assert.IsType<MenuResult>(_ui.GetTopMenu());
    }

    public static TheoryData<float, int, string> RevivePhases()
    {
        var data = new TheoryData<float, int, string>();
        // Each frame step with its cycle against the 0.02 s physics step.
        foreach (var (dt, cycle) in new[] { (1f / 60f, 6), (1f / 144f, 36), (0.0625f, 8) })
            foreach (var action in new[] { "ReviveBySC", "ReviveAds" })
                for (var phase = 0; phase < cycle; phase++)
                    data.Add(dt, phase, action);
        return data;
    }

    /// <summary>
    /// A revive at any frame of the physics cycle keeps the ship alive through the countdown and gives
    /// play back; a second fall then goes home through the main menu.
    /// </summary>
    [Theory]
    [MemberData(nameof(RevivePhases))]
    public void ReviveAtEveryFramePhaseGivesPlayBack(float dt, int phase, string action)
    {
        _dt = dt;
        var wallet = PlayerProfile.Instance!.Inventory;
        wallet.PutGoldInToInventory(Game.RevivePrice);
        OpenMainMenu();
        PlayFromMainMenu();
        Fall();

        Frames(phase);
        Press(action);
        // Through the pop, the countdown popup's push, its three seconds and its pop.
        var revived = false;
        for (var i = 0; i < (int)(6f / dt) && _f.Ship.GetState() != Spaceship.State.REVIVE; i++)
        {
            Frames(1);
            // Once placed, the ship must not die again before the countdown has ended.
            if (revived)
                Assert.Equal(Game.State.PLAYING, Game.GetGameState());
            revived |= Game.GetGameState() == Game.State.PLAYING;
        }
        Settle();

        Assert.Empty(_ui.Stack);
        Assert.True(Game.IsPlaying());
        Assert.Equal(1, Game.m_reviveCount);
        Assert.False(_f.Ship.IsDeadZone());
        Assert.Equal(Spaceship.State.REVIVE, _f.Ship.GetState());

        // The second fall ends the run and the main menu comes back.
        Fall2();
        Assert.Equal(MenuScene.MenuType.MENU_MAIN, _ui.GetTopMenuType());
        Assert.Equal(Game.State.MENU, Game.GetGameState());
    }

    void Fall2()
    {
        var ship = _f.Ship;
        var at = ship.GetPosition();
        ship.PlaceAt(new Vector2(at.X, at.Y - 500f));
        for (var i = 0; i < 10 && Game.GetGameState() == Game.State.PLAYING; i++)
            Frames(1);
        for (var i = 0; i < 4 && (_ui.IsInTransition() || Game.GetGameState() != Game.State.MENU); i++)
            Settle();
    }

    void GoHome()
    {
        Game.OnBackToMainMenu();
        Settle();
        Settle();
        Assert.Equal(MenuScene.MenuType.MENU_MAIN, _ui.GetTopMenuType());
        Assert.Equal(Game.State.MENU, Game.GetGameState());
    }

    int Plays => RunRecord.Instance.Get(RecordElement.PLAY_GAME);

    /// <summary>Play tapped in any frame of the main menu's fade-in does nothing: the menu stays and no run starts.</summary>
    [Fact]
    public void PlayDuringTheMainMenusFadeInIsIgnored()
    {
        Assert.NotNull(_ui.PushMenu(MenuScene.MenuType.MENU_MAIN, null));
        var frames = TransitionFrames();
        Assert.True(frames > 2);
        _ui.PopMenu(null);
        Settle();

        for (var k = 0; k < frames; k++)
        {
            Assert.NotNull(_ui.PushMenu(MenuScene.MenuType.MENU_MAIN, null));
            Frames(k);
            Assert.True(_ui.IsInTransition());
            Press("MainPlay");
            Settle();
            Assert.Equal(Game.State.MENU, Game.GetGameState());
            Assert.Equal(MenuScene.MenuType.MENU_MAIN, _ui.GetTopMenuType());
            Assert.Equal(0, Plays);
            _ui.PopMenu(null);
            Settle();
        }
    }

    /// <summary>A second Play in any frame of the menu's fade-out starts no second run.</summary>
    [Fact]
    public void SecondPlayDuringTheFadeOutStartsOneRunOnly()
    {
        OpenMainMenu();
        Press("MainPlay");
        var frames = TransitionFrames();
        for (var i = 0; i < 120 && Game.GetGameState() != Game.State.PLAYING; i++)
            Frames(1);
        GoHome();

        for (var k = 0; k < frames; k++)
        {
            var plays = Plays;
            Press("MainPlay");
            Frames(k);
            Assert.True(_ui.IsInTransition());
            Press("MainPlay");
            Settle();
            for (var i = 0; i < 120 && Game.GetGameState() != Game.State.PLAYING; i++)
                Frames(1);
            Frames(30);
            Assert.Equal(Game.State.PLAYING, Game.GetGameState());
            Assert.Equal(plays + 1, Plays);
            Assert.Empty(_ui.Stack);
            GoHome();
        }
    }

    /// <summary>
    /// Focus lost in any frame of the revive countdown's opening or closing pauses the game together
    /// with the pause menu; resuming gives play back, and a later focus loss pauses again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FocusLossWhileTheCountdownOpensOrClosesPausesWithItsMenu(bool whileClosing)
    {
        var frames = int.MaxValue;
        for (var k = 0; k <= frames; k++)
        {
            PlayerProfile.Instance!.Inventory.PutGoldInToInventory(Game.RevivePrice);
            OpenMainMenu();
            PlayFromMainMenu();
            Fall();
            Press("ReviveBySC");
            for (var i = 0; i < 600 && Game.GetGameState() != Game.State.PLAYING; i++)
                Frames(1);
            // The countdown popup's push has just begun.
            if (whileClosing)
            {
                Settle();
                for (var i = 0; i < 600 && !_ui.IsInTransition(); i++)
                    Frames(1);
            }
            Assert.True(_ui.IsInTransition());
            if (frames == int.MaxValue)
            {
                // The first round measures the transition.
                frames = TransitionFrames();
                k = -1;
            }
            else
            {
                Frames(k);
                _f.Host.Engine.SetApplicationPaused(true);
                _f.Host.Engine.SetApplicationPaused(false);
                Settle();
                Assert.Equal(_ui.GetTopMenuType() == MenuScene.MenuType.MENU_PAUSE, Game.IsInGameMenuPause());
                Assert.Equal(Game.IsInGameMenuPause(), Game.IsPausedGame());
                Assert.True(Game.IsInGameMenuPause(), $"frame {k}: the focus loss did not pause");
                Assert.Equal(0f, Time.TimeScale);
                Press("PauseResume");
                Settle();
                Assert.False(Game.IsInGameMenuPause());
            }
            for (var i = 0; i < 600 && _f.Ship.GetState() != Spaceship.State.REVIVE; i++)
                Frames(1);
            Settle();
            Assert.Empty(_ui.Stack);
            Assert.True(Game.IsPlaying(), $"frame {k}: play did not come back");

            // Nothing is left half paused: the next focus loss pauses again.
            _f.Host.Engine.SetApplicationPaused(true);
            _f.Host.Engine.SetApplicationPaused(false);
            Settle();
            Assert.Equal(MenuScene.MenuType.MENU_PAUSE, _ui.GetTopMenuType());
            Assert.True(Game.IsInGameMenuPause());
            Press("PauseResume");
            Settle();
            GoHome();
        }
    }

    /// <summary>A run that ends while a screen is being pushed still reaches the main menu.</summary>
    [Fact]
    public void GoingHomeDuringAPushWaitsForItAndReachesTheMainMenu()
    {
        OpenMainMenu();
        PlayFromMainMenu();
        Assert.NotNull(_ui.PushMenu(MenuScene.MenuType.MENU_PAUSE, null));
        Assert.True(_ui.IsInTransition());

        Press("ResultHome");
        Press("ResultHome");
        Settle();
        Settle();

        Assert.Equal(MenuScene.MenuType.MENU_MAIN, _ui.GetTopMenuType());
        Assert.Single(_ui.Stack);
        Assert.Equal(Game.State.MENU, Game.GetGameState());
    }

    /// <summary>The doubled coins of a revived run wait in the reward popup and reach the wallet once it closes.</summary>
    [Fact]
    public void DoubledCoinsArePaidWhenTheRewardPopupCloses()
    {
        var wallet = PlayerProfile.Instance!.Inventory;
        RunRecord.Instance.Set(RecordElement.COLLECT_COINS_ONERUN, 6);
        var before = wallet.TotalGold;

        Press("ReviveAdsResultMainMenu");
        Settle();
        Assert.IsType<RewardPopup>(_ui.GetTopMenu());
        Assert.Equal(before, wallet.TotalGold);

        Press("GenericOk");
        Settle();
        Frames(200);

        Assert.Equal(before + 12, wallet.TotalGold);
        Assert.Empty(wallet.m_data.RewardGoldList);
        Assert.Equal("6 X 2 = 12", Hub.GetData("X2Gem_Data"));
    }

    /// <summary>The main menu has no button that doubles a revived run's coins, so they must not wait for one.</summary>
    [Fact]
    public void ARevivedRunsCoinsReachTheWalletBackAtTheMainMenu()
    {
        var wallet = PlayerProfile.Instance!.Inventory;
        OpenMainMenu();
        PlayFromMainMenu();
        RunRecord.Instance.Set(RecordElement.COLLECT_COINS_ONERUN, 7);
        RunRecord.Instance.Set(RecordElement.USE_REVIVE_ONERUN, 1);
        var before = wallet.TotalGold;

        Game.OnBackToMainMenu();
        Settle();

        Assert.Equal(MenuScene.MenuType.MENU_MAIN, _ui.GetTopMenuType());
        Assert.Equal(before + 7, wallet.TotalGold);
        Assert.Empty(wallet.m_data.RewardGoldList);
    }

    /// <summary>Back home without a revive: ten coins fly to the wallet, which takes the run's coins when the first lands.</summary>
    [Fact]
    public void RunCoinsFlyHomeAndAreCountedOnceWhenTheFirstArrives()
    {
        var wallet = PlayerProfile.Instance!.Inventory;
        OpenMainMenu();
        PlayFromMainMenu();
        RunRecord.Instance.Set(RecordElement.COLLECT_COINS_ONERUN, 12);
        var before = wallet.TotalGold;

        Game.OnBackToMainMenu();
        for (var i = 0; i < 600 && EngineObject.FindObjectsOfType<FlyingUIElement>().Count == 0; i++)
            Frames(1);
        var coins = EngineObject.FindObjectsOfType<FlyingUIElement>();
        Assert.Equal(10, coins.Count);
        Assert.Equal(before, wallet.TotalGold); // still on the way

        Assert.NotNull(GameObject.Find("FlyingCoinTarget"));
        for (var i = 0; i < 120 && EngineObject.FindObjectsOfType<FlyingUIElement>().Count > 0; i++)
            Frames(1);
        Assert.Empty(EngineObject.FindObjectsOfType<FlyingUIElement>());
        Assert.Equal(before + 12, wallet.TotalGold);
        Assert.Empty(wallet.m_data.RewardGoldList);
    }

    /// <summary>The revive offer follows its video button: loading until a video can play, then the countdown.</summary>
    [Theory]
    [InlineData(IVAdsButton.AdsCheckingProgress.QUILLONINIT, MenuResult.ContentType.REVIVE_LOADING)]
    [InlineData(IVAdsButton.AdsCheckingProgress.ADSAVAILABLE, MenuResult.ContentType.REVIVE_LOADING)]
    [InlineData(IVAdsButton.AdsCheckingProgress.DONE, MenuResult.ContentType.REVIVE_COUNTDOWN)]
    [InlineData(IVAdsButton.AdsCheckingProgress.START, MenuResult.ContentType.REVIVE_OFFLINE)] // no change
    public void ReviveOfferFollowsTheVideoButton(IVAdsButton.AdsCheckingProgress step, MenuResult.ContentType shown)
    {
        OpenMainMenu();
        PlayFromMainMenu();
        Fall();
        var result = Assert.IsType<MenuResult>(_ui.GetTopMenu());
        Assert.Equal(MenuResult.ContentType.REVIVE_OFFLINE, result.CurrentContent);

        Hub.SetData(UIPackage.DynamicFieldID.REVIVEADS_STATUS, step);
        Assert.Equal(shown, result.CurrentContent);
    }
}
