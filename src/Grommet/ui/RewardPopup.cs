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
/// Shows a reward of coins, a skin or a theme. Closing a coin reward flies the coins home and pays
/// the reward box; a skin given away offers a look at it in the shop instead of the OK button.
/// </summary>
public class RewardPopup : PopupScene
{
    public enum IncomeType
    {
        NORMAL = 0,
        HOURLY = 1,
        IV = 2,
        TUTORIAL_REWARD = 3,
        BUY = 4,
    }

    public const string SKIN_DATA_PATH = "SkinDatas/";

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
    public GameObject? commonGlow;
    public GameObject? GroupShowMeObject;
    public GameObject? RewardOKButton;

    DateTime time;
    IncomeType m_incomeType = IncomeType.NORMAL;
    bool m_isSetupData;
    bool m_coinsSent;

    public IncomeType Income => m_incomeType;

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        if (!m_isSetupData)
            SetData();
    }

    public void SetData()
    {
        var hub = UIPackage.Instance;
        var type = hub.GetData<string>("RewardPopup_Type") ?? "";
        var content = hub.GetData<string>("RewardPopup_Content") ?? "";
        var income = hub.GetData<string>("RewardPopup_IncomeType");
        m_incomeType = IncomeType.NORMAL;
        infoText?.GameObject.SetActive(false);
        SetDoubleLines(false);
        var sound = SoundMgr.Instance;
        if (string.IsNullOrEmpty(income))
        {
            sound?.PlaySFX(SoundDefine.ID.UI_CLAIM);
        }
        else
        {
            switch (income)
            {
                case "HOURLY":
                    m_incomeType = IncomeType.HOURLY;
                    time = hub.GetData<DateTime>("HourlyReward_TimeToNextReward");
                    ShowInfo(null);
                    break;
                case "IV":
                    m_incomeType = IncomeType.IV;
                    var remaining = hub.GetData<string>("TotalRemainingIV") ?? "";
                    var format = hub.GetData<string>("POPUP_TOTAL_IV_AVAILABLE") ?? "";
                    if (remaining != "0")
                        ShowInfo(FormatOne(format, remaining));
                    break;
                case "TUTORIAL_REWARD":
                    m_incomeType = IncomeType.TUTORIAL_REWARD;
                    ShowInfo(Localization.Instance.GetString("UI_REWARD_WELCOME_GIFT"));
                    break;
                case "BUY":
                    m_incomeType = IncomeType.BUY;
                    break;
                case "X2GOLD":
                    commonGlow?.SetActive(false);
                    if (btmValue is not null)
                        btmValue.Value = hub.GetData<string>("X2Gem_Data") ?? "";
                    SetDoubleLines(true);
                    break;
            }
            sound?.PlaySFX(m_incomeType == IncomeType.BUY ? SoundDefine.ID.UI_UNLOCK : SoundDefine.ID.UI_CLAIM);
            hub.SetData("RewardPopup_IncomeType", "NORMAL");
        }

        RewardOKButton?.SetActive(true);
        GroupShowMeObject?.SetActive(false);
        switch (type)
        {
            case "GOLD":
                SetReward("+" + content);
                break;
            case "SKIN":
                Sprite? head = null;
                if (Resources.Catalog<SkinData>().TryGet(SKIN_DATA_PATH + content, out var skin) && skin is not null)
                    head = skin.headSpriteMesh;
                else
                    Log.Error($"[RewardPopup] No skin look at '{SKIN_DATA_PATH}{content}'");
                ShowIcon(skinImage, head);
                SetReward(hub.GetData<string>("CHAR_NAME_" + content.ToUpperInvariant()) ?? "");
                if (!string.IsNullOrEmpty(income) && income != "BUY")
                {
                    RewardOKButton?.SetActive(false);
                    GroupShowMeObject?.SetActive(true);
                }
                break;
            case "THEME":
                SetReward(hub.GetData<string>("THEME_NAME_" + content.ToUpperInvariant()) ?? "");
                ShowIcon(themeImage, UIManager.Instance?.GetThemeRewardIcon(hub.GetData<string>("THEME_IconPath_" + content) ?? ""));
                break;
            default:
                Log.Warning($"[RewardPopup] Reward type '{type}' has no view");
                SetReward("");
                break;
        }
        softCurrencyContainer?.SetActive(type == "GOLD");
        skinConTainer?.SetActive(type == "SKIN");
        themeContainer?.SetActive(type == "THEME");
        m_isSetupData = true;
    }

    protected override void Update()
    {
        base.Update();
        if (m_incomeType != IncomeType.HOURLY || infoText is null || Time.FrameCount % 30 != 0)
            return;
        infoText.Value = HourlyLine(time, BriskWrapper.Instance.GetDateTimeNowSync());
    }

    /// <summary>The time left to the next chest as hours:minutes:seconds, never below zero.</summary>
    public static string HourlyLine(DateTime due, DateTime now)
    {
        var left = due - now;
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "{0}:{1}:{2}", ((int)left.TotalHours).ToString("00", c), left.Minutes.ToString("00", c), left.Seconds.ToString("00", c));
    }

    public void OnShowMePressed()
    {
        if (isInAnimation)
            return;
        UIManager.Instance?.PopMenu(() =>
        {
            UIManager.Instance?.PushMenu(MenuType.MENU_SHOP, null);
            TrackingMgr.Instance.SendTrackingVisitScreen(TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_MAIN_MENU, TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_SHOP);
            UIPackage.Instance.SetData("KeepTopScrollShopMenu", true);
        });
    }

    // However the popup closes (its OK button, the back key), a coin reward flies home and is paid once.
    public override void OnStartCloseMenu()
    {
        base.OnStartCloseMenu();
        if (m_coinsSent || UIPackage.Instance.GetData<string>("RewardPopup_Type") != "GOLD")
            return;
        m_coinsSent = true;
        Action pay = () => PlayerProfile.Instance?.Inventory.PutRewardToInventory();
        if (Game.Instance is { } game)
            game.SpawnCoins(new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f), pay);
        else
            pay();
    }

    // An icon without its picture would draw as a blank square.
    static void ShowIcon(Image? icon, Sprite? sprite)
    {
        if (icon is null)
            return;
        icon.Sprite = sprite;
        icon.Enabled = sprite is not null;
    }

    void ShowInfo(string? line)
    {
        if (infoText is null)
            return;
        if (line is not null)
            infoText.Value = line;
        infoText.GameObject.SetActive(true);
    }

    void SetReward(string line)
    {
        if (rewardText is not null)
            rewardText.Value = line;
    }

    void SetDoubleLines(bool shown)
    {
        foreach (var text in new[] { topDouble, topDouble2, btmValue })
            text?.Transform.Parent?.GameObject.SetActive(shown);
    }

    static string FormatOne(string format, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            Log.Error($"[RewardPopup] '{format}' is no format for one value");
            return value;
        }
    }
}
