/*
 * Checks the hub's numbered channels, where SetData with a DynamicFieldID passes a value to the
 * registered observers and stores nothing. Tests register observers, publish, and compare the
 * collected calls with an expected list, so order and number both count. They also cover changes
 * made during a publish, removal by owner and method, values of the wrong kind and channel numbers
 * out of range.
 */
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;
using static Grommet.UI.UIPackage;

namespace Grommet.Tests.UI;

public class UIPackageChannelTests : IDisposable
{
    readonly GameTestEngine _game = new();
    UIPackage Hub => UIPackage.Instance;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives observers distinct owners with the same method, so removal has to compare the owner as
    /// well as the method.
    /// </summary>
    sealed class Listener(List<string> calls, string name)
    {
        public void OnValue(bool value) => calls.Add(name + ":" + value);
    }

    [Fact]
    public void PublishCallsTheObserversThatWereThereWhenItBegan()
    {
        var calls = new List<string>();
        var late = new Listener(calls, "late");
        var removed = new Listener(calls, "removed");
        var first = true;
        void Changer(bool v)
        {
            calls.Add("changer:" + v);
            // The registrations change only during the first publish. Without this guard the
            // second one would register late again.
            if (!first) return;
            first = false;
            Hub.Register<bool>(DynamicFieldID.IS_PLAYING, late.OnValue);
            Hub.UnRegister<bool>(DynamicFieldID.IS_PLAYING, removed.OnValue);
        }
        Hub.Register<bool>(DynamicFieldID.IS_PLAYING, Changer);
        Hub.Register<bool>(DynamicFieldID.IS_PLAYING, removed.OnValue);

        Hub.SetData(DynamicFieldID.IS_PLAYING, true);
        Hub.SetData(DynamicFieldID.IS_PLAYING, false);

        // In the first publish removed is still called and late is not, though both changes came
        // before removed's turn. The second publish shows the changed list.
        Assert.Equal(["changer:True", "removed:True", "changer:False", "late:False"], calls);
    }

    [Fact]
    public void UnRegisterRemovesOneRegistrationOfThatOwnerAndHandler()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        Hub.Register<bool>(DynamicFieldID.SKIP_GOAL, a.OnValue);
        Hub.Register<bool>(DynamicFieldID.SKIP_GOAL, b.OnValue);
        // The registrations are now a, b, a. After one removal the expected calls are a then b, so
        // it is the later a that goes and the earlier one keeps its place.
        Hub.Register<bool>(DynamicFieldID.SKIP_GOAL, a.OnValue);

        // Fresh delegates of the same owner and method count as the same observer.
        Hub.UnRegister<bool>(DynamicFieldID.SKIP_GOAL, a.OnValue);
        Hub.UnRegister<bool>(DynamicFieldID.UNLOCK_GOAL, b.OnValue); // other channel: no effect
        Hub.SetData(DynamicFieldID.SKIP_GOAL, true);
        Assert.Equal(["a:True", "b:True"], calls);

        calls.Clear();
        Hub.UnRegister<bool>(DynamicFieldID.SKIP_GOAL, a.OnValue);
        Hub.UnRegister<bool>(DynamicFieldID.SKIP_GOAL, a.OnValue); // none left: no effect
        Hub.SetData(DynamicFieldID.SKIP_GOAL, true);
        Assert.Equal(["b:True"], calls);
    }

    [Fact]
    public void PublishStoresNothingAndReachesNobodyAfterTheLastUnRegister()
    {
        var fuel = new List<float>();
        Action<float> observer = fuel.Add;
        // Published before anyone listens. Registering later does not replay it, so 0.5 never
        // reaches the list.
        Hub.SetData(DynamicFieldID.FUEL, 0.5f);
        Hub.Register(DynamicFieldID.FUEL, observer);
        Hub.SetData(DynamicFieldID.FUEL, 0.25f);
        Hub.UnRegister(DynamicFieldID.FUEL, observer);
        Hub.SetData(DynamicFieldID.FUEL, 0.1f);

        Assert.Equal([0.25f], fuel);
        // Neither the member's name nor its number may have become a key in the store.
        Assert.Null(Hub.GetData("FUEL"));
        Assert.Null(Hub.GetData(((int)DynamicFieldID.FUEL).ToString()));
    }

    [Fact]
    public void AnyKindObserverTakesEveryValueAndAMismatchIsLoggedNotThrown()
    {
        using var log = new LogRecorder();
        var seen = new List<object?>();
        var wrongKind = 0;
        // Registered for object, so it takes the string "12" as it is. The int observer below is
        // skipped with an error, and the text is not parsed.
        Hub.Register<object?>(DynamicFieldID.SCORE, seen.Add);
        Hub.Register<int>(DynamicFieldID.SCORE, _ => wrongKind++);

        Hub.SetData(DynamicFieldID.SCORE, "12");

        Assert.Equal(["12"], seen);
        Assert.Equal(0, wrongKind);
        Assert.True(log.Has(LogLevel.Error, "[UIPackage]"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(25)]
    public void ChannelOutsideTheTableIsAnErrorNotACrash(int channel)
    {
        using var log = new LogRecorder();
        Hub.Register<bool>((DynamicFieldID)channel, _ => { });
        Hub.SetData((DynamicFieldID)channel, true);
        // Neither call may throw, and the logged error must name the channel number.
        Assert.True(log.Has(LogLevel.Error, "[UIPackage] no channel " + channel));
    }
}
