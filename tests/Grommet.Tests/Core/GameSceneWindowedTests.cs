using Grommet.Core;
using Grommet.Engine;
using Grommet.Testing;

namespace Grommet.Tests.Core;

public class GameSceneWindowedTests
{
    /// <summary>
    /// The game scene in a real window: the ship has left the start pad and the sky is drawn, its
    /// shaders compiled by the GPU (a shader that fails draws flat and only says so in the log).
    /// </summary>
    [WindowedFact]
    public void ShipInFlightIsDrawn()
    {
        GameTestEngine.ResetGameSingletons();
        var shot = Path.Combine(Display.ScreenshotDir, "game-scene-flight.png");
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("grommet-win");
        var host = new DesktopHost(new HostOptions
        {
            FixedDt = 1f / 60f, MaxFrames = 100, ScreenshotPath = shot, ScreenshotFrame = 90,
            DataPath = data.FullName, Input = new ScriptedInput(),
        });
        Game? game = null;
        var frame = 0;
        var shipStartX = 0f;
        var shipAtShot = 0f;
        host.FrameDone += _ =>
        {
            frame++;
            if (frame == 10 && game is not null)
            {
                shipStartX = game.spaceship!.GetPosition().X;
                game.StartGame();
            }
            if (frame == 90 && game is not null)
                shipAtShot = game.spaceship!.GetPosition().X;
        };
        int code;
        using (var log = new LogRecorder())
        {
            code = host.Run(engine => game = GameSceneFixture.LoadGameScene(engine));
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains("did not compile") || l.Text.Contains("Shader not found"));
        }
        GameTestEngine.ResetGameSingletons();

        Assert.Equal(0, code);
        Assert.True(shipAtShot > shipStartX, "the ship did not leave the start pad");
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        Assert.True(ImageFiles.DistinctColours(img!) > 50, "the screenshot looks blank");
    }
}
