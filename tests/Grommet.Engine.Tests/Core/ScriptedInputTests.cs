/*
 * Checks how scripted touches and the back key show up in Input. A test calls Touch, then Step,
 * and then reads the flags. The order of those calls decides the result.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

public sealed class ScriptedInputTests : EngineTestBase
{
    [Fact]
    public void EdgesLastOneFrameAndHoldLastsUntilRelease()
    {
        var seen = new List<(bool down, bool held, bool up)>();
        // Reads the flags straight after the step, so entry n holds what frame n saw.
        void Frame() { Step(); seen.Add((Input.TouchDown, Input.TouchHeld, Input.TouchUp)); }

        Touch.MoveTo(new Vector2(10f, 900f));
        Touch.Press();
        Frame();
        Frame();
        Touch.Release();
        Frame();
        Frame();
        Touch.Tap(); // down and up between two frames: both edges, no hold
        Frame();

        Assert.Equal(new[]
        {
            (true, true, false),
            (false, true, false),
            (false, false, true),
            (false, false, false),
            (true, false, true),
        }, seen);
        // Release and Tap leave the last position in place.
        Assert.Equal(new Vector2(10f, 900f), Input.PointerPosition);
    }

    [Fact]
    public void BackIsSeenForOneFrame()
    {
        Touch.Back();
        Step();
        Assert.True(Input.BackPressed);
        Step();
        Assert.False(Input.BackPressed);
    }
}
