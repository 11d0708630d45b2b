/*
 * Shows one shop skin from published data and hands the player's buy or select choice back through
 * UIPackage. SetData stores the id, draws everything through ReloadData and subscribes once to
 * wallet changes, which then only swap the currency icon. ReloadData derives the locks, buttons
 * and picture from the entry's status and the best score. A buy press subscribes to the after-buy
 * notice, and that notice leads back into ReloadData, which ends the subscription. Both kinds of
 * subscription are dropped in OnDestroy.
 */
using System.Collections;
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// One skin of the shop: its name, price, locks and head picture, drawn from its entry of
/// "Shop_ItemsData". It recolours its price whenever the wallet changes.
/// </summary>
public class ShopItemContainer : Component
{
    public const string SKIN_DATA_PATH = ChangeSkin.SKIN_DATA_PATH;

    public Button? buyButton;
    public Button? scoreButtonLock;
    public Text? scoreToUnlockText;
    public Button? dailyRewardButtonLock;
    public Button? tutoRewardButtonLock;
    public Text? priceText;
    public Image? backgroundImage;
    public Image? characterIcon;
    public Toggle? selectedToggle;
    public Text? characterID;
    public Image? currencyIcon;
    public Sprite? enoughSC;
    public Sprite? notEnoughSC;
    public ShopItemRow? shopItemRow;
    public GameObject? NotifyObject;

    /// <summary>
    /// Matches "ID" in the shop data, completes the asset path and the name key, and is the value
    /// handed to the buy and select actions.
    /// </summary>
    public string m_id = "";
    public Dictionary<string, string> m_shopItemDictData = new();

    /// <summary>Told when this skin is chosen, so the shop can switch the others' toggles off.</summary>
    public Action<ShopItemContainer>? OnSelected;

    /// <summary>
    /// Both delegates are kept in fields so that UnRegister is given the same one that Register
    /// received.
    /// </summary>
    Action<string>? _onCurrency;
    Action<bool>? _onRefresh;
    /// <summary>
    /// Keeps repeated SetData calls from registering the wallet handler twice.
    /// </summary>
    bool _onCurrencyRegistered;

    public void SetData(string id)
    {
        // A null id becomes empty, so the key building and ToUpperInvariant in ReloadData cannot
        // throw on it.
        m_id = id ?? "";
        ReloadData(true);
        _onCurrency ??= UpdatePriceInfo;
        if (!_onCurrencyRegistered)
        {
            UIPackage.Instance.Register(UIPackage.DynamicFieldID.CURRENCY, _onCurrency);
            _onCurrencyRegistered = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_onCurrencyRegistered && _onCurrency is not null)
            UIPackage.Instance.UnRegister(UIPackage.DynamicFieldID.CURRENCY, _onCurrency);
        _onCurrencyRegistered = false;
        if (_onRefresh is not null)
            UIPackage.Instance.UnRegister(UIPackage.DynamicFieldID.SHOP_ITEM_REFRESH_AFTER_BUY, _onRefresh);
    }

    /// <summary>
    /// Redraws the skin only when the argument is a boxed true; null, false or another type just
    /// ends the wait for an after-buy notice.
    /// </summary>
    public void ReloadData(object? isNeedReload)
    {
        _onRefresh ??= ReloadData;
        // Comes before the check below, so a false notice ends the subscription as well; the next
        // buy press makes a new one.
        UIPackage.Instance.UnRegister(UIPackage.DynamicFieldID.SHOP_ITEM_REFRESH_AFTER_BUY, _onRefresh);
        if (isNeedReload is not true)
            return;
        var hub = UIPackage.Instance;
        var items = hub.GetData<List<Dictionary<string, string>>>("Shop_ItemsData") ?? [];
        // With no matching entry the dictionary is empty: the price text is blank, the required
        // score is 0 and no status matches, so neither the buy button nor the toggle shows.
        m_shopItemDictData = items.Find(e => e.GetValueOrDefault("ID") == m_id) ?? new Dictionary<string, string>();
        // The name key uses the upper-case id, so "cat" reads "CHAR_NAME_CAT"; if no string is
        // published there, the id itself is shown.
        if (characterID is not null)
            characterID.Value = hub.GetData("CHAR_NAME_" + m_id.ToUpperInvariant()) as string ?? m_id;
        if (priceText is not null)
            priceText.Value = m_shopItemDictData.GetValueOrDefault("Price") ?? "";

        // A missing or unreadable score counts as 0, which locks nothing for a best score of 0 or
        // more.
        var scoreToUnlock = LenientInt(m_shopItemDictData.GetValueOrDefault("ScoreToUnlock"));
        shopItemRow?.SetMilestone(scoreToUnlock);
        var best = LenientInt(hub.GetData("BestScore") as string);

        var status = m_shopItemDictData.GetValueOrDefault("Status");
        var unlocked = status == "UNLOCKED";
        // An owned skin is never score-locked. For a "BUYABLE" skin needing 200, a best score of
        // 120 shows the lock and hides the buy button; at exactly 200 the lock goes and the button
        // appears.
        var scoreLock = !unlocked && best < scoreToUnlock;
        var dailyLock = status == "DAILYREWARD";
        var tutoLock = status == "TUTORIALREWARD";
        var buyable = status == "BUYABLE";

        Show(dailyRewardButtonLock, dailyLock);
        Show(tutoRewardButtonLock, tutoLock);
        Show(scoreButtonLock, scoreLock);
        Show(buyButton, !unlocked && buyable && !scoreLock);
        if (selectedToggle is not null)
        {
            selectedToggle.Interactable = unlocked;
            // It shares its place with the buy and lock buttons; only an owned skin shows it.
            selectedToggle.GameObject.SetActive(unlocked);
        }

        // The picture and the background are opposites: any of the three locks hides the picture
        // and enables the background image.
        var iconShown = !scoreLock && !dailyLock && !tutoLock;
        characterIcon?.GameObject.SetActive(iconShown);
        if (backgroundImage is not null)
            backgroundImage.Enabled = !iconShown;
        if (iconShown)
        {
            StartRoutine(LoadIcon());
            if (unlocked && characterIcon is not null)
                characterIcon.Material = null;
            // Restores the selection mark after a redraw without raising the toggle's change
            // handler.
            if (hub.GetData("Inventory_SelectedCharacter") as string == m_id)
                SetSelected();
        }
        // A reward skin keeps just its reward lock. The score lock's object is destroyed for good,
        // and clearing the field makes later reloads pass over it in Show.
        if ((dailyLock || tutoLock) && scoreButtonLock is not null)
        {
            Destroy(scoreButtonLock.GameObject);
            scoreButtonLock = null;
        }
        NotifyObject?.SetActive(m_shopItemDictData.GetValueOrDefault("Notify") == "true");
        UpdatePriceInfo((object?)null);
    }

    /// <summary>
    /// Visibility and interactability change together; a control that is not assigned is skipped.
    /// </summary>
    static void Show(Selectable? control, bool on)
    {
        if (control is null)
            return;
        control.GameObject.SetActive(on);
        control.Interactable = on;
    }

    IEnumerator LoadIcon()
    {
        // The rest runs only when the routine is resumed, and m_id is read then, not when the
        // routine was started.
        yield return null;
        // A skin without its asset keeps the template's plain picture.
        if (Resources.Catalog<SkinData>().TryGet(SKIN_DATA_PATH + m_id, out var skin) && skin?.headSpriteMesh is { } head && characterIcon is not null)
        {
            characterIcon.Sprite = head;
            characterIcon.SetNativeSize();
            characterIcon.Enabled = true;
        }
        else
        {
            Log.Warning($"[MenuShop] No skin picture for '{m_id}'; the plain look stays");
        }
    }

    /// <summary>The wallet against the price; the published value itself is not needed.</summary>
    public void UpdatePriceInfo(object? currentSC)
    {
        if (currencyIcon is null)
            return;
        var wallet = LenientInt(UIPackage.Instance.GetData("SoftCurrency") as string);
        var price = LenientInt(m_shopItemDictData.GetValueOrDefault("Price"));
        // A wallet equal to the price is enough: 100 against 100 gives enoughSC, 99 gives
        // notEnoughSC.
        currencyIcon.Sprite = wallet < price ? notEnoughSC : enoughSC;
    }

    /// <summary>
    /// Gives the handler the string signature the subscription needs. The cast selects the object
    /// overload; without it the method would call itself endlessly.
    /// </summary>
    void UpdatePriceInfo(string currentSC) => UpdatePriceInfo((object?)currentSC);

    void ReloadData(bool isNeedReload) => ReloadData((object?)isNeedReload);

    /// <summary>Runs before the bound "ShopBuy": the action reads the id written here.</summary>
    public void OnBuyPressed()
    {
        _onRefresh ??= ReloadData;
        // Listening starts with the press, so a skin whose button was not pressed does not reload
        // on the notice; ReloadData removes the handler again.
        UIPackage.Instance.Register(UIPackage.DynamicFieldID.SHOP_ITEM_REFRESH_AFTER_BUY, _onRefresh);
        UIPackage.Instance.SetData("MenuShop_BuyItemID", m_id);
    }

    /// <summary>Runs before the bound "ShopSelectItem": the action reads the id written here.</summary>
    public void OnToggleSelectChanged(bool isChoose)
    {
        if (!isChoose)
        {
            // The skin in use cannot be switched off; choosing another one does that.
            if (UIPackage.Instance.GetData("Inventory_SelectedCharacter") as string == m_id)
                selectedToggle?.SetIsOnWithoutNotify(true);
            return;
        }
        // The listener hears of the choice before the id is published and the notification mark is
        // hidden.
        OnSelected?.Invoke(this);
        UIPackage.Instance.SetData("MenuShop_SelectSkinID", m_id);
        NotifyObject?.SetActive(false);
    }

    public void SetSelected()
    {
        if (selectedToggle is null)
        {
            Log.Warning($"[MenuShop] The skin in use '{m_id}' has no selection toggle");
            return;
        }
        selectedToggle.SetIsOnWithoutNotify(true);
    }

    /// <summary>A decimal integer, or 0 when the text is missing or not one.</summary>
    public static int LenientInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
