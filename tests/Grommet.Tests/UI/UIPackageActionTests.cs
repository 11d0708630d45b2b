/*
 * Checks the hub's named actions: AddAction refuses a name already taken, GetAction returns the
 * delegate or null, and the invoker component runs an action by name. The hub is fetched through
 * its singleton at each use.
 */
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

public class UIPackageActionTests : IDisposable
{
    readonly GameTestEngine _game = new();
    UIPackage Hub => UIPackage.Instance;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void DuplicateNameIsRefusedAndTheFirstActionStays()
    {
        using var log = new LogRecorder();
        var ran = "";
        Assert.True(Hub.AddAction("Back", () => ran = "first"));
        Assert.False(Hub.AddAction("Back", () => ran = "second"));

        Hub.GetAction("Back")!();

        Assert.Equal("first", ran);
        Assert.True(log.Has(LogLevel.Error, "[UIPackage]"));
    }

    [Fact]
    public void InvokerRunsTheNamedActionAndIgnoresUnknownNames()
    {
        var runs = 0;
        Hub.AddAction("MainPlay", () => runs++);
        var invoker = new GameObject("Invoker").AddComponent<UIPackageInvoker>();

        invoker.InvokeUIPackageAction("MainPlay");
        // Differs from the registered name only in case, so it must count as unknown and runs
        // stays at 1.
        invoker.InvokeUIPackageAction("mainplay");
        invoker.InvokeUIPackageAction("Nothing");

        Assert.Equal(1, runs);
        Assert.Null(Hub.GetAction("Nothing"));
    }
}
