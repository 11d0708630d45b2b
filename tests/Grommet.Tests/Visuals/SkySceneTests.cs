/*
 * Runs the real game scene and checks that the background layers keep up with the camera and that
 * the sky takes on the colours of a later stage. GameSceneFixture supplies the game, ship and
 * camera, and BackgroundMgr leads to the sky object. Frames have to pass before each check, since
 * following and blending happen over time.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.Visuals;

namespace Grommet.Tests.Visuals;

/// <summary>The scenery as the game scene builds it: it rides with the camera and changes with the stage.</summary>
public sealed class SkySceneTests : IDisposable
{
    /// <summary>
    /// Declared before the scene so that it already records while the scene is built; Dispose goes
    /// in the reverse order.
    /// </summary>
    readonly LogRecorder _log = new();
    readonly GameSceneFixture _scene = new();

    public void Dispose()
    {
        _scene.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void SkyFollowsTheCameraThroughARunWithoutErrors()
    {
        _scene.StartRun();
        var camera = _scene.Game.gameCamera!;
        var sky = BackgroundMgr.Instance.BackgroundObj!.GetComponent<Background>()!;
        var far = sky.components.OfType<StarBackgroundComponent>().First();
        var startOffset = far.material!.MainTextureOffset.X;
        _scene.Ship.Transform.Position += new Vector3(60f, 0f, 0f);
        _scene.Frames(120);
        var cam = camera.GetPosition();
        // Guards the checks below, which would prove little with a camera that stood still.
        Assert.True(cam.X > 30f, "the camera did not travel");
        Assert.All(sky.components.OfType<CameraFollowBackgroundComponent>(), layer => Assert.Equal(cam.X + layer.offset.X, layer.Transform.Position.X, 3));
        Assert.NotEqual(startOffset, far.material.MainTextureOffset.X);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Error && (l.Text.Contains("[Background]") || l.Text.Contains("[Scenery]") || l.Text.Contains("Shader")));
    }

    [Fact]
    public void LaterStagesBlendTheSkyToTheirOwnColours()
    {
        var stageSky = BackgroundMgr.Instance.BackgroundObj!.GetComponent<StageSky>()!;
        var camera = _scene.Game.gameCamera!.GetComponent<Camera>()!;
        var start = camera.BackgroundColor;
        // Stages count from 1 and palettes from 0, so stage 3 shows palette 2.
        stageSky.ShowStage(3);
        _scene.Frames(240); // past the blend
        Assert.Equal(2, stageSky.PaletteIndex);
        Assert.NotEqual(start, camera.BackgroundColor);
        // Compared as bytes, so tiny float differences left by the blend do not matter.
        Assert.Equal(stageSky.palettes[2].SkyBottom.ToBytes(), camera.BackgroundColor.ToBytes());
    }
}
