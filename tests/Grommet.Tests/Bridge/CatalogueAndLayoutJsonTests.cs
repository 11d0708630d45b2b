/*
 * Pins the JSON the binding reads and writes: the offline catalogue on the way in, the popup
 * layout and creation settings on the way out. Reading is checked for full, sparse and unreadable
 * input, where the result must still be an object with usable lists. Writing is compared as whole
 * strings, so field order, defaults and escaping are all part of the contract.
 */
using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet.Tests.Bridge;

public class CatalogueAndLayoutJsonTests
{
    [Fact]
    public void CatalogueReadsItemsPricesAndBundles()
    {
        var data = OfflineItemsData.CreateFromJSON(
            "{\"items\":[{\"name\":\"Coins\",\"prices\":[{\"currency\":\"gems\",\"price\":5,\"replaced_price\":7}]," +
            "\"_id\":\"c1\",\"amount\":100,\"replaced_amount\":80,\"bundle\":[{\"item\":\"skin\",\"replaced_quantity\":0,\"quantity\":1}]}]}");
        var item = Assert.Single(data.items);
        // The amounts and prices all differ (100, 80, 5, 7), so two fields swapped in the mapping
        // would be noticed.
        Assert.Equal(("Coins", "c1", 100, 80), (item.name, item._id, item.amount, item.replaced_amount));
        Assert.Equal(("gems", 5, 7), (item.prices[0].currency, item.prices[0].price, item.prices[0].replaced_price));
        Assert.Equal(("skin", 1), (item.bundle[0].item, item.bundle[0].quantity));
    }

    /// <summary>
    /// Covers an empty list, a missing list and an item without prices. Callers may loop over items
    /// and prices without a null check.
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[]}")]
    [InlineData("{}")]
    [InlineData("{\"items\":[{\"name\":\"x\"}]}")]
    public void CatalogueWithoutContentIsEmptyNotNull(string json)
    {
        var data = OfflineItemsData.CreateFromJSON(json);
        Assert.NotNull(data.items);
        foreach (var i in data.items)
            Assert.NotNull(i.prices);
    }

    /// <summary>
    /// Three kinds of failure: text that is not JSON, no text, and valid JSON in which items is a
    /// number instead of a list.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"items\":5}")]
    public void UnreadableCatalogueLogsAndGivesAnEmptyOne(string json)
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // The event is static, so the listener is removed in the finally block even when the
        // assertion throws.
        Log.Written += Listen;
        try
        {
            Assert.Empty(OfflineItemsData.CreateFromJSON(json).items);
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Contains(errors, e => e.Contains("offline catalogue"));
    }

    /// <summary>
    /// Zeros and false values are written out rather than left off, and whole numbers appear as 0
    /// without a decimal part.
    /// </summary>
    [Fact]
    public void ZeroLayoutIsElevenKeysInOrder()
    {
        Assert.Equal(
            "{\"left\":0,\"leftOffset\":0,\"right\":0,\"rightOffset\":0,\"top\":0,\"topOffset\":0,\"bottom\":0," +
            "\"bottomOffset\":0,\"aspectRatio\":0,\"keepAspectRatioWidth\":false,\"keepAspectRatioHeight\":false}",
            new PopUpsLib.PopUpPosition().ToJson());
    }

    [Fact]
    public void CreationSettingsAreTheFieldsInOrderCompact()
    {
        // Fields not set here show their defaults: texts become "" rather than null, and
        // autoDatacenterSelect is true. The quote is escaped, while é, & and < stay as they are,
        // so a serializer with HTML-safe escaping would fail this test.
        var config = new GameConfig
        {
            tarn = "gr\"om", pid = "é", client_id = "c", version = "1.2", crmRefreshPeriod = -5,
            shareLink = "https://x/?a=1&b=<2>", enableLocalPN = true,
        };
        Assert.Equal(
            "{\"tarn\":\"gr\\\"om\",\"pid\":\"é\",\"client_id\":\"c\",\"autoDatacenterSelect\":true,\"version\":\"1.2\"," +
            "\"fennick_code\":\"\",\"game_operator\":\"\",\"adsKilnAppId\":\"\",\"adsVungleAppId\":\"\",\"adsAdMobAppId\":\"\"," +
            "\"adsIronSourceAppId\":\"\",\"crmRefreshPeriod\":-5,\"linkCredentialFlow\":0,\"shareLink\":\"https://x/?a=1&b=<2>\"," +
            "\"facebookPageLink\":\"\",\"rateGameLink\":\"\",\"useShortLinkForRateGame\":false,\"updateGameLink\":\"\"," +
            "\"useShortLinkForUpdateGame\":false,\"enableLocalPN\":true,\"enableOnlinePN\":false}",
            config.ToJson());
    }
}
