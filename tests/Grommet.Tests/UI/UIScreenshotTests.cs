using System.Numerics;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Testing;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The screens in a real window over a starry backdrop, saved as PNG under artifacts/screenshots.</summary>
public class UIScreenshotTests
{
    /// <summary>
    /// The main menu draws the best score and the wallet it is given: a second shot with other values
    /// differs there and hardly anywhere else. The play button's face is cyan.
    /// </summary>
    [WindowedFact]
    public void MainMenu()
    {
        var shown = Shoot("ui-menu-main.png", ui => ui.PushMenu(MenuScene.MenuType.MENU_MAIN, null), play: new Vector2(430f, 900f));
        var other = Shoot("ui-menu-main-other.png", ui =>
        {
            UIPackage.Instance.SetData("BestScore", "904");
            UIPackage.Instance.SetData("SoftCurrency", "17");
            ui.PushMenu(MenuScene.MenuType.MENU_MAIN, null);
        });
        AssertDrawnOnlyIn(shown, other, ("best score", UIKit.Top, new Vector2(90f, -555f), new Vector2(240f, 90f)), ("wallet", UIKit.TopRight, new Vector2(-170f, -90f), new Vector2(190f, 80f)));
    }

    [WindowedFact]
    public void PauseMenu() => Shoot("ui-menu-pause.png", ui =>
    {
        ui.AddHUD();
        ui.PushMenu(MenuScene.MenuType.MENU_PAUSE, null);
    });

    [WindowedFact]
    public void ResultMenuOffersTheRevive() => Shoot("ui-menu-result.png", ui => ui.PushMenu(MenuScene.MenuType.MENU_RESULT, null));

    [WindowedFact]
    public void ResultMenuAfterTheRevive() => Shoot("ui-menu-result-final.png", ui =>
    {
        UIPackage.Instance.SetData("ReviveAds", false);
        ui.PushMenu(MenuScene.MenuType.MENU_RESULT, null);
    });

    /// <summary>Each revive content the video button can lead to, and the coin revive with ads off.</summary>
    [WindowedTheory]
    [InlineData(IVAdsButton.AdsCheckingProgress.QUILLONINIT, "ui-menu-result-loading.png", false)]
    [InlineData(IVAdsButton.AdsCheckingProgress.DONE, "ui-menu-result-countdown.png", false)]
    [InlineData(IVAdsButton.AdsCheckingProgress.START, "ui-menu-result-coins.png", true)]
    public void ResultMenuContents(IVAdsButton.AdsCheckingProgress step, string file, bool adsOff) => Shoot(file, ui =>
    {
        UIPackage.Instance.SetData("Game_DisableAds", adsOff);
        ui.PushMenu(MenuScene.MenuType.MENU_RESULT, null);
        ui.StartRoutine(AfterFrames(20, () => UIPackage.Instance.SetData(UIPackage.DynamicFieldID.REVIVEADS_STATUS, step)));
    });

    [WindowedFact]
    public void DailyRewardWeek() => Shoot("ui-menu-dailyreward.png", ui =>
    {
        var hub = UIPackage.Instance;
        GameContent.RegisterAll();
        Localization.Instance.SetLanguage(Language.English);
        hub.SetData("DailyReward_GetCurrentWeekItemList", new List<Dictionary<string, string>>
        {
            new() { ["TYPE"] = "GOLD", ["ID"] = "", ["AMOUNT"] = "20" },
            new() { ["TYPE"] = "GOLD", ["ID"] = "", ["AMOUNT"] = "40" },
            new() { ["TYPE"] = "GOLD", ["ID"] = "", ["AMOUNT"] = "60" },
            new() { ["TYPE"] = "GOLD", ["ID"] = "", ["AMOUNT"] = "80" },
            new() { ["TYPE"] = "SKIN", ["ID"] = "Comet", ["AMOUNT"] = "1" },
        });
        hub.SetData("DailyReward_LastDayCollectedReward", 1);
        ui.PushMenu(MenuScene.MenuType.MENU_DAILYREWARD, null);
    });

    [WindowedFact]
    public void RewardPopupWithCoins() => Shoot("ui-popup-reward.png", ui =>
    {
        var hub = UIPackage.Instance;
        Localization.Instance.SetLanguage(Language.English);
        hub.SetData("RewardPopup_Type", "GOLD");
        hub.SetData("RewardPopup_Content", "120");
        hub.SetData("RewardPopup_IncomeType", "X2GOLD");
        hub.SetData("X2Gem_Data", "60 X 2 = 120");
        ui.PushPopup(PopupScene.PopupType.POPUP_REWARD, null);
    });

    static System.Collections.IEnumerator AfterFrames(int frames, Action then)
    {
        for (var i = 0; i < frames; i++)
            yield return null;
        then();
    }

    /// <summary>
    /// The HUD draws what the game publishes: score 23, 12 coins and 65 % fuel against a second shot
    /// with 58, 47 and 20 % differ in those three places and hardly anywhere else.
    /// </summary>
    [WindowedFact]
    public void Hud()
    {
        var shown = Shoot("ui-hud.png", ui => ShowHud(ui, "23", "12", 0.65f));
        var other = Shoot("ui-hud-other.png", ui => ShowHud(ui, "58", "47", 0.2f));
        AssertDrawnOnlyIn(shown, other,
            ("score", UIKit.Top, new Vector2(0f, -140f), new Vector2(320f, 160f)),
            ("coins", UIKit.TopRight, new Vector2(-135f, -115f), new Vector2(160f, 80f)),
            ("fuel", new Vector2(0f, 0.5f), new Vector2(80f, -60f), new Vector2(100f, 680f)));
    }

    static void ShowHud(UIManager ui, string score, string coins, float fuel)
    {
        ui.AddHUD();
        // Published once the HUD's texts have started and listen, as the game does every frame.
        new GameObject("Publisher").AddComponent<NextFrame>().Then = () =>
        {
            var hub = UIPackage.Instance;
            hub.SetData(UIPackage.DynamicFieldID.SCORE, score);
            hub.SetData(UIPackage.DynamicFieldID.CURRENCY_ONERUN, coins);
            hub.SetData(UIPackage.DynamicFieldID.FUEL, fuel);
        };
        ui.AddUIElement(UIPaths.HandTap, UIManager.ElementLayer.FRONT);
    }

    // One view pixel is two canvas units at 540x960; rows count from the top.
    static (int X0, int Y0, int X1, int Y1) ViewBox(Vector2 anchor, Vector2 position, Vector2 size)
    {
        var centre = anchor * new Vector2(1080f, 1920f) + position;
        var min = (centre - size * 0.5f) / 2f;
        var max = (centre + size * 0.5f) / 2f;
        return ((int)min.X, 960 - (int)max.Y, (int)max.X, 960 - (int)min.Y);
    }

    /// <summary>
    /// Each named box (anchor, position and size in canvas units) must change between the two shots,
    /// and the rest of the picture must stay (almost) the same, so the change is the published values.
    /// </summary>
    static void AssertDrawnOnlyIn(ImageData a, ImageData b, params (string Name, Vector2 Anchor, Vector2 Position, Vector2 Size)[] boxes)
    {
        var rects = boxes.Select(x => ViewBox(x.Anchor, x.Position, x.Size)).ToArray();
        var inside = new int[rects.Length];
        var outside = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                if (!Differs(a.GetPixel(x, y), b.GetPixel(x, y)))
                    continue;
                var hit = Array.FindIndex(rects, r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1);
                if (hit >= 0)
                    inside[hit]++;
                else
                    outside++;
            }
        for (var i = 0; i < boxes.Length; i++)
            Assert.True(inside[i] > 40, $"the {boxes[i].Name} looks the same with other values ({inside[i]} pixels differ)");
        Assert.True(outside < a.Width * a.Height / 200, $"{outside} pixels differ outside the published values");
    }

    static bool Differs(Color p, Color q) => MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.15f;

    [WindowedFact]
    public void CountdownAndDialog() => Shoot("ui-popups.png", ui =>
    {
        ui.AddHUD();
        UIPackage.Instance.SetData("UI_POPUP_OPTION_YES", "YES");
        UIPackage.Instance.SetData("UI_POPUP_OPTION_NO", "NO");
        UIPackage.CallDialog(PopupScene.PopupType.POPUP_QUESTION, "Confirm", "Back to main menu?", null, null, null,
            "UI_POPUP_OPTION_OK", "UI_POPUP_OPTION_YES", "UI_POPUP_OPTION_NO");
    });

    /// <summary>
    /// The quit question in four scripts, each in its language's font: the texts are the pack's (not the
    /// ids), every character is in the font's own table, and each language draws a different picture.
    /// </summary>
    [WindowedFact]
    public void QuitDialogInFourScripts()
    {
        var shots = new List<ImageData>();
        foreach (var language in new[] { Language.English, Language.Thai, Language.Chinese, Language.Korean })
            shots.Add(Shoot($"ui-quit-{language.ToString().ToLowerInvariant()}.png", _ =>
            {
                FontSettingMgr.Instance.InitLanguage(language);
                var texts = Localization.Instance;
                texts.SetLanguage(language);
                var title = texts.GetString("QUIT_POP_UP_TITLE");
                var body = texts.GetString("QUIT_POP_UP_DES");
                Assert.NotEqual("QUIT_POP_UP_TITLE", title);
                var font = FontSettingMgr.Instance.Font!;
                var missing = (title + body).Where(c => c != ' ' && !font.HasGlyph(c)).ToList();
                Assert.True(missing.Count == 0, $"{font.Name} lacks {string.Join(" ", missing.Select(c => $"U+{(int)c:X4}"))}");
                UIPackage.CallDialog(PopupScene.PopupType.POPUP_QUESTION, title, body, null, null, null,
                    "UI_POPUP_OPTION_OK", "UI_POPUP_OPTION_YES", "UI_POPUP_OPTION_NO");
            }));
        FontSettingMgr.Instance.InitLanguage(Language.English);
        Localization.Instance.SetLanguage(Language.English);
        for (var i = 1; i < shots.Count; i++)
            Assert.True(CountDiffering(shots[0], shots[i]) > 2000, $"shot {i} looks like the English one");
    }

    /// <summary>
    /// A language change lets the last language's faces go (the window's copy of their picture is freed);
    /// the dialog still showing them draws the picture again, pixel for pixel as it would have.
    /// </summary>
    [WindowedFact]
    public void ALanguageChangeLetsTheShownFacesGoAndTheyRedrawTheSame()
    {
        Font? face = null;
        Texture? before = null;
        ImageData Show(string file, bool change) => Shoot(file, ui =>
        {
            FontSettingMgr.Instance.InitLanguage(Language.English);
            var texts = Localization.Instance;
            texts.SetLanguage(Language.English);
            UIPackage.CallDialog(PopupScene.PopupType.POPUP_QUESTION, texts.GetString("QUIT_POP_UP_TITLE"), texts.GetString("QUIT_POP_UP_DES"), null, null, null,
                "UI_POPUP_OPTION_OK", "UI_POPUP_OPTION_YES", "UI_POPUP_OPTION_NO");
            if (change)
                ui.StartRoutine(AfterFrames(20, () =>
                {
                    // The bold face the dialog draws with, as loaded beside the regular one.
                    face = Font.LoadWithoutAtlas("DejaVuSans-Bold", FontCharacters.BaseSize, [.. FontSettingMgr.Instance.Font!.Codepoints]);
                    before = face!.Atlas;
                    FontSettingMgr.Instance.InitLanguage(Language.Russian);
                    Assert.False(face.HasAtlas);
                }));
        });
        var kept = Show("ui-quit-kept.png", false);
        var changed = Show("ui-quit-changed.png", true);
        FontSettingMgr.Instance.InitLanguage(Language.English);
        Assert.True(face!.HasAtlas, "the dialog drew the face again");
        Assert.NotSame(before, face.Atlas);
        Assert.Equal(0, CountDiffering(kept, changed));
        Assert.Equal(kept.Pixels, changed.Pixels);
    }

    static int CountDiffering(ImageData a, ImageData b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (Differs(a.GetPixel(x, y), b.GetPixel(x, y)))
                    n++;
        return n;
    }

    [WindowedFact]
    public void ConfirmWatchAds() => Shoot("ui-confirm-watch-ads.png", ui =>
    {
        var hub = UIPackage.Instance;
        hub.SetData("UI_WATCH_AD_FOR_SC", "Watch a short video for 50 coins?");
        hub.SetData("UI_WATCH_ADS", "WATCH");
        hub.SetData("UI_POPUP_OPTION_NO", "NO");
        UIPackage.CallWatchAdsConfirmPopup(() => { }, "UI_WATCH_AD_FOR_SC");
    });

    [WindowedFact]
    public void Splash() => Shoot("ui-splash.png", ui =>
    {
        var splash = (SplashScreen)ui.AddUIElement(UIPaths.SplashScreen, UIManager.ElementLayer.OVERLAY)!;
        splash.SetLoadingPercentage(0.62f);
    });

    static ImageData Shoot(string file, Action<UIManager> show, Vector2? play = null)
    {
        var shot = Path.Combine(Display.ScreenshotDir, file);
        File.Delete(shot);
        Grommet.Core.Singleton<UIPackage>.Destroy();
        Grommet.Core.Singleton<BriskFramework.BriskWrapper>.Destroy();
        UIManager.Instance = null;
        var host = new DesktopHost(new HostOptions
        {
            Width = 540, Height = 960, Title = "Grommet UI", FixedDt = 1f / 60f,
            MaxFrames = 50, ScreenshotPath = shot, ScreenshotFrame = 45, Input = new ScriptedInput(),
        });
        var code = host.Run(_ =>
        {
            Backdrop();
            // The root's creation resets the hub: the game's values are written after it.
            var ui = UIRootTemplate.Build();
            var hub = UIPackage.Instance;
            hub.SetData("BestScore", "128");
            hub.SetData("Score", "57");
            hub.SetData("RemainScore", "71 more to beat your best");
            hub.SetData("SoftCurrency", "340");
            hub.SetData("ReviveAds", true);
            hub.SetData("UI_Game_RevivePrice", "50");
            show(ui);
        });
        Assert.Equal(0, code);
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        Assert.True(ImageFiles.DistinctColours(img!) > 50, "the screenshot looks blank");
        if (play is { } p)
        {
            // The play button's face is cyan (one view pixel is two canvas units, rows from the top).
            var c = img!.GetPixel((int)(p.X / 2), 959 - (int)(p.Y / 2));
            Assert.True(c.B > 0.5f && c.G > 0.5f && c.R < 0.6f, $"play button colour {c}");
        }
        return img!;
    }

    // A stand-in for the game behind the screens: the night sky and a planet.
    static void Backdrop()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.BackgroundColor = new Color(0.03f, 0.02f, 0.09f);
        cam.Transform.Position = new Vector3(0, 0, -10);
        Sprites.Register("Tests/Stars", () => Sprite.FromImage(SpriteArt.StarField(512, 912, 260, 7), "stars", 512f / 11.25f));
        Sprites.Register("Tests/Planet", () => Sprite.FromImage(SpriteArt.Glow(256, new Color(0.6f, 0.3f, 0.9f), 1.2f), "planet", 256f / 6f));
        Add("Stars", "Tests/Stars", Vector3.Zero, -10);
        Add("Planet", "Tests/Planet", new Vector3(3f, 5f, 0), -5);
    }

    static void Add(string name, string sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.SortingOrder = order;
        go.Transform.Position = position;
    }

    sealed class NextFrame : Component
    {
        public Action? Then;

        protected override void Update()
        {
            Then?.Invoke();
            Then = null;
        }
    }
}
