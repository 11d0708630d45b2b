using Grommet.Core;
using Grommet.Engine;
using Grommet.Scripting;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>The ship takes the run's picture on the UI root's screenshot camera, and sharing writes it to the data folder.</summary>
[Collection(BridgeCollection.Name)]
public sealed class ResultPictureTests : BootedGameTest
{
    public ResultPictureTests() : base("grommet-shot") { }

    [Fact]
    public void ShipTakesThePictureThatTheShareWritesUnderTheDataFolder()
    {
        Until(() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null, 10, "the end of loading");
        var game = Game.Instance!;
        var shotCam = game.spaceship!.screenshotCam;
        Assert.NotNull(shotCam);
        Assert.Same(UIManager.Instance!.ScreenshotCam, shotCam);
        var target = shotCam!.TargetTexture!;
        Assert.Equal(0, target.RenderCount);

        Until(() => UIManager.Instance.GetTopMenuType() == MenuScene.MenuType.MENU_MAIN && !UIManager.Instance.IsInTransition(), 5, "the main menu");
        ScriptActions.Run("MainPlay");
        Until(() => State == Game.State.PLAYING, 5, "the run to start");
        // Once at the first jump, once a moment into the rocket's first burn past the start platform.
        _host.Input.Press();
        Until(() => target.RenderCount >= 2, 5, "the picture moment");
        _host.Input.Release();

        var path = game.gameCamera!.SaveScreenShotToFile();
        Assert.Equal(_dataDir + "/Share/lastResult.jpg", path);
        var img = ImageFiles.Load(path!);
        Assert.NotNull(img);
        Assert.Equal((target.Width, target.Height), (img!.Width, img.Height));
        // The share reads the picture the ship took; it does not draw a new one.
        Assert.Equal(2, target.RenderCount);
    }
}
