using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Bridge;

namespace Grommet.Tests.Online;

/// <summary>The backend's restart demand and a data-centre change end the game through the engine's quit.</summary>
public class BackendQuitTests : BridgeTestBase
{
    sealed class LifeRecorder : Component
    {
        public readonly List<string> Heard = new();
        protected override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused} after {Ticks()} ticks");
        protected override void OnApplicationQuit() => Heard.Add("quit");
    }

    static int Ticks() => NativeTestHooks.JournalArgs("Xhb_OnUpdate").Length;

    public BackendQuitTests() => SingletonRegistry.ResetAll();

    public override void Dispose()
    {
        SingletonRegistry.ResetAll();
        base.Dispose();
    }

    public static TheoryData<string, Action, int> Demands => new()
    {
        // The 9004 event arrives with the first frame's tick; its job counts from there.
        { "restart required", () => NativeTestHooks.Inject("Xhb_RegisterTesselInitCallback", new[] { 9004, 0 }, ""), 3 },
        { "data centre chosen", () => BriskWrapper.Instance.SetDataCenter("eu"), 5 },
        { "data centre reset", () => BriskWrapper.Instance.ResetDataCenter(), 5 },
    };

    [Theory]
    [MemberData(nameof(Demands))]
    public void QuitsAfterItsSecondsOfTicksWithThePauseHookFirst(string why, Action demand, int seconds)
    {
        _ = why;
        using var host = new HeadlessHost(new HostOptions { DataPath = DataDir, MaxSeconds = 20 });
        var recorder = new GameObject("recorder").AddComponent<LifeRecorder>();

        host.Run(_ =>
        {
            BriskAppKiln.Instance.Boot(0.05f);
            demand();
        });

        // Start's own tick, then one tick per 0.05 s until the job has counted its seconds down.
        var ticks = 1 + seconds * 20;
        Assert.Equal(new[] { $"pause True after {ticks} ticks", "quit" }, recorder.Heard);
        Assert.True(host.Engine.Time.UnscaledElapsed < seconds + 1);
    }
}
