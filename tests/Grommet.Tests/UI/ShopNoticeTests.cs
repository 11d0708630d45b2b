/*
 * Checks a refused purchase with ads disabled: with only 10 coins, buying Rookie must fail, put
 * the plain OK dialog's data in the hub and leave the wallet untouched.
 */
using Grommet.Content;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

public class ShopNoticeTests : IDisposable
{
    readonly GameSceneFixture _f = new();

    public ShopNoticeTests() => UIRootTemplate.Build();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void NotEnoughCoinsWithAdsOffShowsThePlainDialogWithThePackText()
    {
        _f.Game.isDisableAds = true;
        var profile = PlayerProfile.Instance!;
        profile.Inventory.PutGoldInToInventory(10);

        // BuyItem publishes the dialog data before it returns, so the hub can be read below
        // without running any frames.
        Assert.False(profile.ShopManager.BuyItem("Rookie"));

        var hub = UIPackage.Instance;
        Assert.Equal(PopupScene.PopupType.POPUP_OK, hub.GetData<PopupScene.PopupType>("DialogType"));
        Assert.Equal(Localization.Instance.GetString("UI_SHOP_NEC_ZQS"), hub.GetData<string>("DialogBody"));
        Assert.Equal("", hub.GetData<string>("DialogTitle"));
        Assert.Equal(10, profile.Inventory.TotalGold);
    }
}
