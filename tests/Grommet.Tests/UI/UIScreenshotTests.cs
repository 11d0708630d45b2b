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
    [WindowedFact]
    public void MainMenu() => Shoot("ui-menu-main.png", ui => ui.PushMenu(MenuScene.MenuType.MENU_MAIN, null), play: new Vector2(430f, 740f));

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

    [WindowedFact]
    public void Hud() => Shoot("ui-hud.png", ui =>
    {
        ui.AddHUD();
        // Published once the HUD's texts have started and listen, as the game does every frame.
        new GameObject("Publisher").AddComponent<NextFrame>().Then = () =>
        {
            var hub = UIPackage.Instance;
            hub.SetData(UIPackage.DynamicFieldID.SCORE, "23");
            hub.SetData(UIPackage.DynamicFieldID.CURRENCY_ONERUN, "12");
            hub.SetData(UIPackage.DynamicFieldID.FUEL, 0.65f);
        };
        ui.AddUIElement(UIPaths.HandTap, UIManager.ElementLayer.FRONT);
    });

    [WindowedFact]
    public void CountdownAndDialog() => Shoot("ui-popups.png", ui =>
    {
        ui.AddHUD();
        UIPackage.Instance.SetData("UI_POPUP_OPTION_YES", "YES");
        UIPackage.Instance.SetData("UI_POPUP_OPTION_NO", "NO");
        UIPackage.CallDialog(PopupScene.PopupType.POPUP_QUESTION, "Confirm", "Back to main menu?", null, null, null,
            "UI_POPUP_OPTION_OK", "UI_POPUP_OPTION_YES", "UI_POPUP_OPTION_NO");
    });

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

    static void Shoot(string file, Action<UIManager> show, Vector2? play = null)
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
