/*
 * Paints one calendar day in a single SetData call. Comparing dayIndex with currentDay, both
 * counted from zero, gives the status, which drives the button, the animator and the status
 * marker. The reward type then picks one of three containers with its icon and text, and a claimed
 * day is dimmed last, once the container to dim is known. Names come from the UIPackage hub, skin
 * pictures from the resource catalog and theme pictures from UIManager.
 */
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>One day of the login calendar: its number, what it gives, and whether it is claimed, today or locked.</summary>
public class DailyRewardItem : Component
{
    /// <summary>
    /// The numbers double as child indexes in m_statusContainer, so the order of the children there
    /// must match these values.
    /// </summary>
    public enum DailyRewardItemStatus
    {
        CLAIMED = 0,
        CURRENTDAY = 1,
        LOCKED = 2,
    }

    public const string SKIN_DATA_PATH = "SkinDatas/";

    public Button? m_button;
    public Text? m_dayText;
    public Text? m_info;
    public Transform? m_statusContainer;
    public GameObject? CurrencyContainer;
    public GameObject? SkinContainer;
    public GameObject? ThemeContainer;
    public Image? CurrencyIcon;
    public Image? CharacterHeadIcon;
    public Image? ThemeIcon;
    public Animator? animator;

    DailyRewardItemStatus m_status = DailyRewardItemStatus.LOCKED;

    public DailyRewardItemStatus Status => m_status;

    public void SetData(int dayIndex, int currentDay, string? type, string? id, string? content)
    {
        // Only today's reward can be pressed; claimed and locked days ignore input.
        if (m_button is not null)
            m_button.Interactable = dayIndex == currentDay;
        if (m_dayText is not null)
            m_dayText.Value = DayCaption(dayIndex);

        // With currentDay 2, indexes 0 and 1 are claimed, 2 is today and 3 onward are locked.
        m_status = dayIndex < currentDay ? DailyRewardItemStatus.CLAIMED
            : dayIndex == currentDay ? DailyRewardItemStatus.CURRENTDAY
            : DailyRewardItemStatus.LOCKED;
        if (animator is not null)
            animator.Enabled = m_status == DailyRewardItemStatus.CURRENTDAY;
        if (m_statusContainer is not null)
            for (var i = 0; i < m_statusContainer.ChildCount; i++)
                m_statusContainer.GetChild(i).GameObject.SetActive(i == (int)m_status);

        // Everything is hidden before the type is looked at, so a repeated call does not leave the
        // previous reward showing, and a null or unknown type ends with no container and an empty
        // text.
        CurrencyContainer?.SetActive(false);
        SkinContainer?.SetActive(false);
        ThemeContainer?.SetActive(false);
        var hub = UIPackage.Instance;
        GameObject? shown = null;
        string info = "";
        switch (type)
        {
            case "GOLD":
                shown = CurrencyContainer;
                info = content ?? "";
                break;
            case "SKIN":
                shown = SkinContainer;
                Sprite? head = null;
                // A skin that is not found is logged and leaves head null, so ShowIcon turns the
                // picture off while the name is still looked up.
                if (Resources.Catalog<SkinData>().TryGet(SKIN_DATA_PATH + id, out var skin) && skin is not null)
                    head = skin.headSpriteMesh;
                else
                    Log.Error($"[DailyRewardItem] Day {dayIndex + 1}: no skin look at '{SKIN_DATA_PATH}{id}'");
                ShowIcon(CharacterHeadIcon, head);
                // An id of "cat" reads the key "CHAR_NAME_CAT". The invariant upper-casing keeps
                // the key the same under each player's culture.
                info = hub.GetData<string>("CHAR_NAME_" + (id ?? "").ToUpperInvariant()) ?? "";
                break;
            case "THEME":
                shown = ThemeContainer;
                // The icon path key takes the id in its own casing, unlike the name key below,
                // which is upper-cased. A missing path is passed on as an empty string.
                ShowIcon(ThemeIcon, UIManager.Instance?.GetThemeRewardIcon(hub.GetData<string>("THEME_IconPath_" + id) ?? ""));
                info = hub.GetData<string>("THEME_NAME_" + (id ?? "").ToUpperInvariant()) ?? "";
                break;
        }
        shown?.SetActive(true);
        if (m_info is not null)
            m_info.Value = info;

        if (m_status != DailyRewardItemStatus.CLAIMED)
            return;
        // The text keeps its own colour and only its alpha is set, whereas the images below are
        // given white at half alpha in place of their tint.
        if (m_info is not null)
            m_info.Color = m_info.Color with { A = 0.5f };
        if (shown is not null)
            foreach (var image in shown.GetComponentsInChildren<Image>(true))
                image.Color = new Color(1f, 1f, 1f, 0.5f);
    }

    // An icon without its picture would draw as a blank square.
    static void ShowIcon(Image? icon, Sprite? sprite)
    {
        if (icon is null)
            return;
        icon.PreserveAspect = true;
        icon.Sprite = sprite;
        icon.Enabled = sprite is not null;
    }

    /// <summary>
    /// Index 0 is captioned as day 1. If the localized caption is not a usable format, the bare
    /// number is returned so the day can still be told apart.
    /// </summary>
    static string DayCaption(int dayIndex)
    {
        var format = Localization.Instance.GetString("DR_DAY");
        var day = (dayIndex + 1).ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, day);
        }
        catch (FormatException)
        {
            Log.Error($"[DailyRewardItem] The day caption '{format}' is no format for one value");
            return day;
        }
    }
}
