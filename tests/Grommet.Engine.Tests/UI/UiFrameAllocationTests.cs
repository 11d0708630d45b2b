using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.UI;

public class UiFrameAllocationTests : IDisposable
{
    readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>Layout, drawing, taps and scrolling of a full canvas must not feed the garbage collector every frame.</summary>
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        RenderSystem.Get().Device = new RecordingDevice { Record = false };
        UiSampleCanvas.Build(listRows: 100);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var phase = i % 40;
                if (phase == 0) { _ui.Input.MoveTo(new Vector2(270, 260)); _ui.Input.Press(); }
                else if (phase < 10) _ui.Input.MoveTo(new Vector2(270, 260 + phase * (i % 80 < 40 ? 12 : -12)));
                else if (phase == 10) _ui.Input.Release();
                else if (phase == 20) { _ui.Input.MoveTo(new Vector2(405, 625)); _ui.Input.Tap(); }
                _ui.Step();
            }
        }
        // Warm up: lists grow, fonts load, text layouts fill, and the JIT settles (its tier-up
        // allocates a little on this thread for a while).
        for (var round = 0; round < 8; round++)
            Frames(80);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(UISystem.Get().GraphicCount > 200);
        Assert.Equal(0, allocated);
    }
}
