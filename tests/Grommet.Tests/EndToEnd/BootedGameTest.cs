/*
 * Boots the game in the constructor and tears it down in Dispose; xUnit makes a new instance per
 * test, so derived tests share no host or folder.
 */
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Tests.EndToEnd;

/// <summary>The real game booted headless on a fresh data folder, with "until" waits bounded by simulated time.</summary>
public abstract class BootedGameTest : IDisposable
{
    protected readonly string _dataDir;
    protected readonly HeadlessHost _host;

    protected BootedGameTest(string folderPrefix)
    {
        _dataDir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        _host = new HeadlessHost(new HostOptions { DataPath = _dataDir, Seed = 7 });
        Program.Boot(_host.Engine);
    }

    public void Dispose()
    {
        // The registry is reset last, since singletons outlive the host and would reach the next
        // test.
        _host.Engine.Quit();
        _host.Dispose();
        SingletonRegistry.ResetAll();
        GC.SuppressFinalize(this);
    }

    protected static Game.State State => SharedAssets.Get<GameEnum>("GameState").GameState;

    /// <summary>
    /// The cast drops any part frame from the limit.
    /// </summary>
    protected void Until(Func<bool> done, double seconds, string what) =>
        Assert.True(_host.RunUntil(done, (long)(seconds / _host.Dt)), $"timed out waiting for {what} (state {State})");
}
