/*
 * Checks the wrapper's offline item catalogue: price lookup by name, the text dump and what
 * happens when the source cannot be read. ServeCatalogue writes JSON into the configuration
 * directory and names the file in the native configuration, from where BriskWrapper loads it. The
 * wrapper is a singleton, so Dispose resets it to keep one test's catalogue out of the next.
 */
using BriskFramework;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class OfflineCatalogueTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();

    public override void Dispose()
    {
        BriskWrapper.ResetForTests();
        _game.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The items are chosen to tell rules apart: GemPack and gempack differ only in case and carry
    /// different prices, and Freebie has no price. GemPack's first price also has a replaced price
    /// of 25, which must not be returned in place of 30.
    /// </summary>
    const string Catalogue = """
        {"items":[
          {"name":"GemPack","prices":[{"currency":"coins","price":30,"replaced_price":25},{"currency":"gems","price":2,"replaced_price":0}],"_id":"g1","amount":5,"replaced_amount":6},
          {"name":"Freebie","prices":[],"_id":"f","amount":1,"replaced_amount":0},
          {"name":"gempack","prices":[{"currency":"coins","price":99,"replaced_price":0}],"_id":"g2","amount":1,"replaced_amount":0},
          {"name":"Bundle","prices":[{"currency":"coins","price":50,"replaced_price":0}],"_id":"b","amount":1,"replaced_amount":0,
           "bundle":[{"item":"GemPack","replaced_quantity":0,"quantity":2}]}
        ]}
        """;

    /// <summary>
    /// A second call overwrites the same file, but a catalogue already loaded changes only through
    /// UpdateOfflineItems.
    /// </summary>
    void ServeCatalogue(string text)
    {
        File.WriteAllText(Path.Combine(ConfigDir, "catalogue.json"), text);
        NativeTestHooks.SetConfig("content.catalogue_file", "catalogue.json");
    }

    [Theory]
    [InlineData("GEMPACK", 30)]   // letter case ignored, the first item of the name, its first price
    [InlineData("Bundle", 50)]
    [InlineData("Freebie", -1)]   // listed without a price
    [InlineData("Nothing", -1)]
    public void PriceByName(string name, int price)
    {
        ServeCatalogue(Catalogue);
        Assert.Equal(price, BriskWrapper.Instance.GetItemPriceByName(name));
    }

    [Fact]
    public void NoCatalogueAnswersMinusOneAndAnEmptyDump()
    {
        // -1 stands for an unknown price, which keeps it apart from an item that costs 0.
        Assert.Equal(-1, BriskWrapper.Instance.GetItemPriceByName("GemPack"));
        Assert.Null(BriskWrapper.Instance.OfflineItems);
        Assert.Equal("Offline items is empty", BriskWrapper.Instance.OfflineItemsToString());
    }

    /// <summary>
    /// The rows fail at different depths: text that is no JSON, JSON without an items list, and an
    /// item whose amount is not a number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"things":[]}""")]
    [InlineData("""{"items":[{"name":"X","amount":"lots"}]}""")]
    public void UnreadableCatalogueKeepsThePreviousOne(string bad)
    {
        ServeCatalogue(Catalogue);
        // Reading the property loads the good catalogue before the bad text replaces the file.
        // Assert.Same then demands the very same object, so a failed update may not even rebuild
        // it.
        var before = BriskWrapper.Instance.OfflineItems;
        ServeCatalogue(bad);
        BriskWrapper.Instance.UpdateOfflineItems();
        Assert.Same(before, BriskWrapper.Instance.OfflineItems);
        Assert.Contains(LogLines, l => l.Text == "[BriskFramework.OfflineItems] UpdateOfflineItems - No result");
    }

    [Fact]
    public void DumpListsBundlesOnlyForBundles()
    {
        ServeCatalogue("""
            {"items":[
              {"name":"Gems","prices":[{"currency":"coins","price":30,"replaced_price":25}],"_id":"g1","amount":5,"replaced_amount":6},
              {"name":"Box","prices":[],"_id":"b","amount":1,"replaced_amount":0,"bundle":[{"item":"Gems","replaced_quantity":1,"quantity":2}]}
            ]}
            """);
        // An item without prices still prints a count of 0, while the bundle lines are left out
        // entirely for an item without a bundle. Each nesting level indents by four more spaces.
        Assert.Equal(
            "Total Items: 2\n" +
            "[0] Name          : Gems\n    ID            : g1\n    Amount        : 5\n    Replace Amount: 6\n    Num of price types: 1\n" +
            "        Currency      : coins\n        Price         : 30\n        Replaced Price: 25\n" +
            "[1] Name          : Box\n    ID            : b\n    Amount        : 1\n    Replace Amount: 0\n    Num of price types: 0\n" +
            "    Num of bundles: 1\n        Item             : Gems\n        Quantity         : 2\n        Replaced Quantity: 1\n",
            BriskWrapper.Instance.OfflineItemsToString());
    }
}
