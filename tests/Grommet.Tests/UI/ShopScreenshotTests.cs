/*
 * Renders the shop grid and the reward popup in a real desktop window and saves each as a PNG.
 * Both tests go through Shoot, which clears shared singletons, runs a host for up to 70 frames,
 * builds the UI, fills the UIPackage hub by hand and then calls the test's action to open a
 * screen. It returns the saved image once the host has exited with code 0.
 */
using System.Globalization;
using Grommet.Content;
using Grommet.Engine;
using Grommet.Testing;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The shop and its reward popup in a real window, saved as PNG under artifacts/screenshots.</summary>
public class ShopScreenshotTests
{
    /// <summary>
    /// With the published best score of 120, Nebula's 100 is reached while Aurora's 250 and
    /// Eclipse's 500 are not; the 400 coins cover Orbit at 350 but not Meteor at 450.
    /// </summary>
    static readonly (string Id, int Price, int Score, string Status)[] Catalogue =
    [
        ("Astro", 0, 0, "UNLOCKED"), ("Goldfish", 0, 0, "TUTORIALREWARD"), ("Comet", 0, 0, "DAILYREWARD"),
        ("Rookie", 200, 0, "UNLOCKED"), ("Orbit", 350, 0, "BUYABLE"), ("Meteor", 450, 0, "BUYABLE"),
        ("Nebula", 1000, 100, "BUYABLE"), ("Aurora", 1300, 250, "BUYABLE"), ("Eclipse", 1600, 500, "BUYABLE"),
    ];

    [WindowedFact]
    public void ShopGrid()
    {
        var img = Shoot("ui-shop.png", ui => ui.PushMenu(MenuScene.MenuType.MENU_SHOP, null));
        Assert.True(ImageFiles.DistinctColours(img) > 200, "the shop looks blank");
    }

    [WindowedFact]
    public void BoughtSkinReward() => Shoot("ui-shop-reward.png", ui =>
    {
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Type", "SKIN");
        hub.SetData("RewardPopup_Content", "Meteor");
        hub.SetData("RewardPopup_IncomeType", "BUY");
        ui.PushPopup(PopupScene.PopupType.POPUP_REWARD, null);
    });

    static ImageData Shoot(string file, Action<UIManager> show)
    {
        var shot = Path.Combine(Display.ScreenshotDir, file);
        // Removes an earlier picture, so a run that saves nothing cannot pass with a stale file.
        File.Delete(shot);
        // Shared instances left by other tests would otherwise carry their data into this window.
        Grommet.Core.Singleton<UIPackage>.Destroy();
        Grommet.Core.Singleton<BriskFramework.BriskWrapper>.Destroy();
        UIManager.Instance = null;
        // At 1/60 s a step, frame 65 comes about 1.08 s into the run, which gives the screen time
        // to open; the limit of 70 lies after the capture.
        var host = new DesktopHost(new HostOptions
        {
            Width = 540, Height = 960, Title = "Grommet shop", FixedDt = 1f / 60f,
            MaxFrames = 70, ScreenshotPath = shot, ScreenshotFrame = 65, Input = new ScriptedInput(),
        });
        var code = host.Run(_ =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>().BackgroundColor = new Color(0.05f, 0.03f, 0.14f);
            ShipArt.Register();
            SkinContent.Register();
            var ui = UIRootTemplate.Build();
            var hub = UIPackage.Instance;
            hub.SetData("Shop_ItemsData", Catalogue.Select(e => new Dictionary<string, string>
            {
                ["ID"] = e.Id, ["IconPath"] = e.Id, ["Price"] = e.Price.ToString(CultureInfo.InvariantCulture),
                ["ScoreToUnlock"] = e.Score.ToString(CultureInfo.InvariantCulture), ["Status"] = e.Status,
                ["Notify"] = e.Id == "Rookie" ? "true" : "false",
            }).ToList());
            hub.SetData("Inventory_SelectedCharacter", "Rookie");
            hub.SetData("BestScore", "120");
            hub.SetData("SoftCurrency", "400");
            foreach (var (id, _, _, _) in Catalogue)
                hub.SetData("CHAR_NAME_" + id.ToUpperInvariant(), id);
            // Opening comes last, so the screen finds the hub data already set.
            show(ui);
        });
        Assert.Equal(0, code);
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        return img!;
    }
}
