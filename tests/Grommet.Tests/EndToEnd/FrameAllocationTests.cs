using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Scripting;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>
/// The real game, headless: a settled screen allocates nothing per frame, and play allocates only on
/// the frames where something happens (a spawn, a landing, a pickup), never on every frame.
/// Allocation counts are deterministic for a seed, so the checks are exact.
/// </summary>
[Collection(BridgeCollection.Name)]
public sealed class FrameAllocationTests : BootedGameTest
{
    public FrameAllocationTests() : base("grommet-alloc") { }

    void UntilSettled(Func<MenuScene.MenuType?, bool> screen, double seconds, string what) =>
        Until(() => UIManager.Instance is { } ui && screen(ui.GetTopMenuType()) && !ui.IsInTransition(), seconds, what);

    long AllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Frames that allocated anything, out of <paramref name="frames"/>.</summary>
    int AllocatingFrames(int frames, Func<bool> keepGoing)
    {
        var count = 0;
        for (var i = 0; i < frames && keepGoing(); i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before)
                count++;
        }
        return count;
    }

    [Fact]
    public void MainMenuFramesAllocateNothing()
    {
        Until(() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null, 10, "the end of loading");
        // The sounds are made on worker threads and arrive when they are done; their arrival is a one-off.
        SoundMgr.Instance!.bank!.WaitAll();
        UntilSettled(t => t == MenuScene.MenuType.MENU_MAIN, 5, "the main menu");
        // The version check's first step, 5 s into the menu, reads its cache once.
        Until(() => Grommet.Online.NewVersionUtils.status != Grommet.Online.NewVersionUtils.NVSStatus.START, 10, "the version check's start");
        _host.RunFrames(120); // the ship settles on its platform; polls and first calls warm up

        Assert.Equal(0, AllocatedOver(300));
        Assert.Equal(Game.State.MENU, State);
    }

    [Fact]
    public void PlayAllocatesOnEventsOnlyAndTheResultScreenNotAtAll()
    {
        Until(() => BootLoader.Instance is { isLoading: false } && Game.Instance is not null, 10, "the end of loading");
        // The sounds are made on worker threads and arrive when they are done; their arrival is a one-off.
        SoundMgr.Instance!.bank!.WaitAll();
        UntilSettled(t => t == MenuScene.MenuType.MENU_MAIN, 5, "the main menu");
        ScriptActions.Run("MainPlay");
        Until(() => State == Game.State.PLAYING, 5, "the run to start");
        _host.RunFrames(30);

        // Untouched, the ship hops along and falls within a few seconds; a per-frame allocation
        // anywhere on the play path would mark every one of these frames.
        var played = 0;
        var allocating = AllocatingFrames(600, () => { played++; return State == Game.State.PLAYING; });
        Assert.True(played > 120, $"the run ended after {played} frames");
        Assert.True(allocating * 4 < played, $"{allocating} of {played} play frames allocated");

        Until(() => State == Game.State.RESULT, 30, "the fall");
        UntilSettled(t => t is not null, 5, "the result screen");
        _host.RunFrames(120);
        Assert.Equal(0, AllocatedOver(300));
        Assert.Equal(Game.State.RESULT, State);
    }
}
