/*
 * Fills the reward popup from hub entries on opening and settles a coin reward on closing.
 * `OnStartOpenMenu` runs `SetData` unless the popup was filled beforehand; `SetData` picks the
 * caption and sound by income and the picture by reward type, and `Update` then refreshes the
 * hourly countdown. The buttons only pop the menu: payment sits in `OnStartCloseMenu`, which hands
 * the inventory's pay-in to `SpawnCoins` as a callback. The reward type is read from the hub again
 * at that point, so the entry must stay in place while the popup is open.
 */
using System.Globalization;
using System.Numerics;
using BriskFramework;
using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>
/// Shows a reward of coins, a skin or a theme from the hub's "RewardPopup_" entries. Closing a coin
/// reward flies ten coins to the coin counter and pays the reward box when the first one lands.
/// </summary>
public class RewardPopup : PopupScene
{
    /// <summary>
    /// The "X2GOLD" income has no member here and leaves `NORMAL` in force.
    /// </summary>
    public enum IncomeType { NORMAL = 0, HOURLY = 1, IV = 2, TUTORIAL_REWARD = 3, BUY = 4 }

    public const string SKIN_DATA_PATH = ChangeSkin.SKIN_DATA_PATH;
    public const int FlyingCoinCount = 10;
    const string FlyingCoinTarget = "FlyingCoinTarget";

    public GameObject? softCurrencyContainer;
    public GameObject? skinConTainer;
    public GameObject? themeContainer;
    public Image? skinImage;
    public Image? themeImage;
    public Text? rewardText;
    public Text? infoText;
    public Text? topDouble;
    public Text? topDouble2;
    public Text? btmValue;
    public string flyingCoinTemplate = UIPaths.FlyingCoin;
    public GameObject? commonGlow;
    public FuncStrX? MCDummyChangeSkin;
    public GameObject? GroupShowMeObject;
    public GameObject? RewardOKButton;
    /// <summary>
    /// When the next hourly reward is due; `Update` reads it only for `HOURLY` income.
    /// </summary>
    public DateTime time;
    public IncomeType m_incomeType;
    /// <summary>
    /// Keeps opening from running `SetData` a second time. The first run overwrites the income
    /// entry with "NORMAL", so a second one would lose the caption chosen by income.
    /// </summary>
    public bool m_isSetupData;

    /// <summary>
    /// Set at the first close and never cleared, so one popup object pays at most once.
    /// </summary>
    bool m_paid;

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        if (!m_isSetupData)
            SetData();
    }

    public override void OnStartCloseMenu()
    {
        base.OnStartCloseMenu();
        // Every way out (OK, back key, show-me) pays a coin reward, and only once.
        if (m_paid)
            return;
        m_paid = true;
        if (UIPackage.Instance.GetData("RewardPopup_Type") as string == "GOLD")
        {
            var inventory = PlayerProfile.Instance?.Inventory;
            // Without a profile the callback is null: the coins still fly, but nothing is paid in.
            SpawnCoins(softCurrencyContainer?.Transform.Position ?? Transform.Position, inventory is null ? null : inventory.PutRewardToInventory);
        }
    }

    public void SetData()
    {
        var hub = UIPackage.Instance;
        var type = hub.GetData("RewardPopup_Type") as string ?? "";
        var content = hub.GetData("RewardPopup_Content") as string ?? "";
        var income = hub.GetData("RewardPopup_IncomeType") as string ?? "";
        m_incomeType = IncomeType.NORMAL;
        // Hidden first, because only some incomes have a caption; those cases switch it on again.
        infoText?.GameObject.SetActive(false);
        if (income.Length == 0)
        {
            PlaySound(SoundDefine.ID.UI_CLAIM);
        }
        else
        {
            switch (income)
            {
                case "HOURLY":
                    m_incomeType = IncomeType.HOURLY;
                    // A missing due time becomes the earliest `DateTime`, which `Update` clamps to
                    // a countdown of 00:00:00.
                    time = hub.GetData("HourlyReward_TimeToNextReward") is DateTime due ? due : default;
                    infoText?.GameObject.SetActive(true);
                    break;
                case "IV":
                    m_incomeType = IncomeType.IV;
                    var remaining = hub.GetData("TotalRemainingIV") as string ?? "";
                    if (infoText is not null)
                    {
                        infoText.Value = Format(hub.GetData("POPUP_TOTAL_IV_AVAILABLE") as string, remaining);
                        // The count is compared as text: "0" hides the caption, any other string
                        // shows it.
                        infoText.GameObject.SetActive(remaining != "0");
                    }
                    break;
                case "TUTORIAL_REWARD":
                    m_incomeType = IncomeType.TUTORIAL_REWARD;
                    if (infoText is not null)
                    {
                        infoText.Value = Localization.Instance.GetString("UI_REWARD_WELCOME_GIFT");
                        infoText.GameObject.SetActive(true);
                    }
                    break;
                case "BUY":
                    m_incomeType = IncomeType.BUY;
                    break;
                case "X2GOLD":
                    commonGlow?.SetActive(false);
                    if (btmValue is not null)
                        btmValue.Value = hub.GetData("X2Gem_Data") as string ?? "";
                    // Activates the parents of the texts, not the texts themselves.
                    foreach (var t in new[] { btmValue, topDouble, topDouble2 })
                        t?.Transform.Parent?.GameObject.SetActive(true);
                    break;
            }
            PlaySound(m_incomeType == IncomeType.BUY ? SoundDefine.ID.UI_UNLOCK : SoundDefine.ID.UI_CLAIM);
            // Stops the next popup from inheriting this income. The local `income` keeps the old
            // value for the skin case below. "NORMAL" matches no case above but is not empty, so a
            // later skin reward that reads it still gets the show-me group.
            hub.SetData("RewardPopup_IncomeType", "NORMAL");
        }

        RewardOKButton?.SetActive(true);
        GroupShowMeObject?.SetActive(false);
        switch (type)
        {
            case "GOLD":
                SetText(rewardText, "+" + content);
                break;
            case "SKIN":
                SetText(rewardText, hub.GetData("CHAR_NAME_" + content.ToUpperInvariant()) as string ?? content);
                // Needs the catalog entry, its head sprite and the image together. The sprite is
                // assigned before `SetNativeSize`, which sizes the image from it.
                if (Resources.Catalog<SkinData>().TryGet(SKIN_DATA_PATH + content, out var skin) && skin?.headSpriteMesh is { } head && skinImage is not null)
                {
                    skinImage.Sprite = head;
                    RectTransform.Of(skinImage.GameObject).AnchoredPosition = skin.HeadPosition;
                    skinImage.SetNativeSize();
                }
                else
                {
                    Log.Warning($"[RewardPopup] No skin asset for '{content}'; the plain picture stays");
                }
                // A skin that was given, say with "TUTORIAL_REWARD", swaps the OK button for the
                // show-me group; a bought skin, or one with no income, keeps OK.
                if (income.Length > 0 && income != "BUY")
                {
                    RewardOKButton?.SetActive(false);
                    GroupShowMeObject?.SetActive(true);
                }
                break;
            case "THEME":
                SetText(rewardText, hub.GetData("THEME_NAME_" + content.ToUpperInvariant()) as string ?? content);
                // The current picture stays if there is no UI manager or it finds no icon.
                if (themeImage is not null)
                    themeImage.Sprite = UIManager.Instance?.GetThemeRewardIcon(hub.GetData("THEME_IconPath_" + content) as string ?? "") ?? themeImage.Sprite;
                break;
            default:
                Log.Warning($"[RewardPopup] Unknown reward type '{type}'; nothing is shown");
                break;
        }
        // An unknown type matches none of the three, so all the containers are hidden.
        softCurrencyContainer?.SetActive(type == "GOLD");
        skinConTainer?.SetActive(type == "SKIN");
        themeContainer?.SetActive(type == "THEME");
        m_isSetupData = true;
    }

    protected override void Update()
    {
        // Runs on every 30th frame, about twice a second at 60 frames per second, since the text
        // shows whole seconds.
        if (m_incomeType != IncomeType.HOURLY || Time.FrameCount % 30 != 0 || infoText is null)
            return;
        var remaining = time - BriskWrapper.Instance.GetDateTimeNowSync();
        if (remaining < TimeSpan.Zero)
            remaining = TimeSpan.Zero;
        // Hours come from the total and do not wrap at a day: 1 day, 2 hours, 5 minutes and 9
        // seconds reads 26:05:09.
        infoText.Value = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}",
            ((int)remaining.TotalHours).ToString("00", CultureInfo.InvariantCulture),
            remaining.Minutes.ToString("00", CultureInfo.InvariantCulture),
            remaining.Seconds.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Ignores taps while the popup is animating, because each accepted tap asks the stack for
    /// another pop.
    /// </summary>
    public void OnClaimPressed()
    {
        if (!isInAnimation)
            Close();
    }

    public void OnShowMePressed()
    {
        if (isInAnimation)
            return;
        // The shop is pushed from the pop's callback, not beside it, so the popup's own closing,
        // with any coin payment, is requested first.
        UIManager.Instance?.PopMenu(() =>
        {
            UIManager.Instance?.PushMenu(MenuType.MENU_SHOP, null);
            TrackingMgr.Instance.SendTrackingVisitScreen(TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_MAIN_MENU, TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_SHOP);
            UIPackage.Instance.SetData("KeepTopScrollShopMenu", true);
        });
    }

    /// <summary>Pops the popup; its close hook flies a coin reward.</summary>
    public void Close() => UIManager.Instance?.PopMenu(null);

    /// <summary>
    /// Passes `callback` on once at most: to the flight of coin 0, or straight away if that coin
    /// cannot be made. Flight times are random, so coin 0 need not be the first to land.
    /// </summary>
    public void SpawnCoins(Vector3 start, Action? callback)
    {
        PlaySound(SoundDefine.ID.UI_FLYING_GEM_ANIMATION);
        var parent = UIManager.Instance?.Transform;
        for (var i = 0; i < FlyingCoinCount; i++)
        {
            var coin = parent is null ? null : Templates.Instantiate(flyingCoinTemplate, parent);
            var flight = coin?.GetComponent<FlyingUIElement>();
            // Covers a missing UI root, a template that yields nothing and a coin without the
            // flight component; in the last case the useless object is destroyed.
            if (flight is null)
            {
                if (coin is not null)
                    Destroy(coin);
                Log.Warning("[RewardPopup] No flying coin to show the reward; paying it in at once");
                // If a later coin fails, coin 0 already carries the callback, and invoking it here
                // would pay twice.
                if (i == 0)
                    callback?.Invoke();
                return;
            }
            // Scatters the coins up to 10 units right and 10 up or down, so they do not fly as
            // one.
            var moved = start + new Vector3(GameRandom.Range(0f, 10f), GameRandom.Range(-10f, 10f), 0f);
            flight.EndTranformName = FlyingCoinTarget;
            flight.Transform.Position = moved;
            flight.time = GameRandom.Range(0.8f, 1.5f);
            flight.SetPoints(start, moved, Vector3.Zero, Vector3.Zero);
            flight.Fly(i == 0 ? callback : null);
        }
    }

    static void SetText(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    /// <summary>
    /// Falls back to the bare argument when the format is missing or malformed, so the count is
    /// still shown.
    /// </summary>
    static string Format(string? format, string arg)
    {
        if (string.IsNullOrEmpty(format))
            return arg;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException)
        {
            Log.Error("[RewardPopup] The videos-left text is not a valid format; showing the count alone");
            return arg;
        }
    }

    static void PlaySound(SoundDefine.ID id) => SoundMgr.Instance?.PlaySFX(id);
}
