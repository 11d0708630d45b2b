/*
 * Checks how CoinCounterController moves the number shown in a CustomText towards a published
 * total. Two sources matter: the SoftCurrency entry, which is the store, and the CURRENCY channel,
 * which announces a new total. Most tests set them apart on purpose, to tell which one the counter
 * followed. The last test runs the same path through the real main menu.
 */
using Grommet.Content;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The wallet counter: counts up two coins a frame, snaps back to the store, ignores junk.</summary>
public sealed class CoinCounterTests : IDisposable
{
    readonly UIStackFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Writes the store before the channel, so a listener that turns back to the store on the
    /// announcement already finds the new total there.
    /// </summary>
    static void Publish(string total)
    {
        UIPackage.Instance.SetData("SoftCurrency", total);
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.CURRENCY, total);
    }

    (CoinCounterController Counter, CustomText Text) Counter(string stored)
    {
        UIPackage.Instance.SetData("SoftCurrency", stored);
        var go = new GameObject("Wallet");
        var text = go.AddComponent<CustomText>();
        var counter = go.AddComponent<CoinCounterController>();
        counter.currencyText = text;
        // The counter takes the stored total as its starting value, so nothing is counted up from
        // zero.
        counter.SyncValue();
        _ui.Frames(1);
        return (counter, text);
    }

    [Fact]
    public void CountsUpTwoAFrameToTheNewTotal()
    {
        var (counter, text) = Counter("95");
        Assert.Equal("95", text.Value);

        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.CURRENCY, "100");
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            _ui.Frames(1);
            shown.Add(text.Value);
        }
        // From 95 to 100 the last step is cut to one coin instead of overshooting to 101, and the
        // counter then rests.
        Assert.Equal(["97", "99", "100", "100"], shown);
        Assert.Equal(100, counter.TargetCoins);
    }

    /// <summary>A total not above the shown one resynchronises to the store; a non-number changes nothing.</summary>
    [Theory]
    [InlineData("40", "30", "30")]
    [InlineData("abc", "50", "50")]
    [InlineData("", "50", "50")]
    public void LowerOrBadTotals(string published, string stored, string expected)
    {
        var (counter, text) = Counter("50");
        // The store differs from the published total in the first case: 40 is below the 50 shown,
        // so the counter goes to the stored 30 and not to 40.
        UIPackage.Instance.SetData("SoftCurrency", stored);
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.CURRENCY, published);
        _ui.Frames(3);
        Assert.Equal(expected, text.Value);
        Assert.Equal(counter.CurrentCoins, counter.TargetCoins);
    }

    /// <summary>Coins paid in after the main menu opened (a run's takings) reach its wallet without a restart.</summary>
    [Fact]
    public void MainMenuWalletFollowsCoinsPaidInAfterItOpened()
    {
        UIPackage.Instance.SetData("SoftCurrency", "10");
        var menu = Templates.Instantiate(UIPaths.MenuMain)!;
        _ui.Frames(2);
        var wallet = menu.Transform.FindDeep("SoftCurrency")!.GameObject.GetComponent<CustomText>()!;
        Assert.Equal("10", wallet.Value);

        Publish("30");
        // Going from 10 to 30 at two coins a frame takes ten frames; twenty leave room to spare.
        _ui.Frames(20);

        Assert.Equal("30", wallet.Value);
    }
}
