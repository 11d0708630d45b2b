/*
 * Runs a real desktop host for 60 frames at a fixed 1/60 s step, fills the view with level hazards
 * and checks the picture it writes. The frame handler counts finished frames and drives the scene:
 * hazards go in at frame 5, a blast at frame 38, and the screenshot is due at frame 50. The game
 * reference arrives through the callback given to Run, so the handler does nothing until that has
 * been set. Singletons are reset before and after, because the managers live in static state.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Testing;

namespace Grommet.Tests.Core;

public class LevelObjectWindowedTests
{
    /// <summary>The hazards in a real window in front of the menu camera: lasers, a gate, a tunnel, a meteor and its blast.</summary>
    [WindowedFact]
    public void HazardsAreDrawn()
    {
        GameTestEngine.ResetGameSingletons();
        var shot = Path.Combine(Display.ScreenshotDir, "hazards.png");
        // A picture left by an earlier run would satisfy the checks below even if this run wrote
        // none.
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("grommet-win");
        var host = new DesktopHost(new HostOptions
        {
            FixedDt = 1f / 60f, MaxFrames = 60, ScreenshotPath = shot, ScreenshotFrame = 50,
            DataPath = data.FullName, Input = new ScriptedInput(),
        });
        Game? game = null;
        var frame = 0;
        host.FrameDone += _ =>
        {
            frame++;
            if (game is null)
                return;
            if (frame == 5)
                PlaceHazards(game);
            // Twelve frames, or 0.2 s, before the screenshot, so the blast is still young when the
            // picture is taken.
            if (frame == 38)
                game.objectSpawner.SpawnObject("MeteorExplosion", null, new Vector2(-1f, 13f), 0f, Vector2.One);
        };
        var code = host.Run(engine => game = GameSceneFixture.LoadGameScene(engine));
        GameTestEngine.ResetGameSingletons();

        Assert.Equal(0, code);
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        Assert.True(ImageFiles.DistinctColours(img!) > 50, "the screenshot looks blank");
    }

    static void PlaceHazards(Game game)
    {
        var spawner = game.objectSpawner;
        var rod = spawner.SpawnObject("LaserRod", null, new Vector2(-4f, 9f), 20f, Vector2.One).GetComponent<LaserRod>()!;
        rod.ResetParam();
        rod.SetLength(6f);

        var tunnel = spawner.SpawnObject("LaserTunnel", null, new Vector2(-5f, 1.5f), 0f, Vector2.One).GetComponent<LaserTunnel>()!;
        tunnel.SetLength(6f);
        tunnel.SetHeight(1f);
        tunnel.SetTunnel(2.5f);
        tunnel.SetOffsetH(2f);

        var gate = spawner.SpawnObject("LaserGate", null, new Vector2(3f, -2f), 0f, Vector2.One).GetComponent<LaserGate>()!;
        gate.SetLength(4f);
        gate.SetHeight(1f);
        gate.laser!.SetOnTime(10f);

        spawner.SpawnObject("MeteorTrap", null, new Vector2(7f, 3f), 0f, Vector2.One);
        var meteor = spawner.SpawnObject("Meteor", null, new Vector2(8f, 15f), 0f, Vector2.One).GetComponent<Meteor>()!;
        meteor.SetFallAngle(20f);
        meteor.SetFallSpeed(9f);

        var platform = spawner.SpawnObject("PlatformAutoJump2", null, new Vector2(-3f, 5f), 0f, Vector2.One);
        var mover = platform.GetComponent<PingPongMoveObject>()!;
        mover.Enabled = true;
        mover.ResetParam();
        mover.SetMoveTime(1.5f);
        mover.SetEndOffset(new Vector2(4f, 0f));
        // The FX gets the same offset (4, 0) as the mover, so change the two together.
        mover.SetupFX(PlatformSectionItem.GetBaseHeight(2f), new Vector2(4f, 0f));
        mover.TriggerMoving();
    }
}
