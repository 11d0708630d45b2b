using System.Globalization;
using BriskFramework;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>
/// The daily free-coins ad slot: its look follows the readiness of its rewarded-ad button, and while
/// the day's views are used up it counts down to the next day.
/// </summary>
public class DailyIVAdsButton : Component
{
    public Text? DailyIVText;
    public GameObject? ActiveContainer;
    public GameObject? InactiveContainer;

    TimeSpan m_cooldownTime;
    float m_timerToUpdateText = 0.1f;
    IVAdsButton? adsButton;

    protected override void Start()
    {
        adsButton = GetComponent<IVAdsButton>();
        var hub = UIPackage.Instance;
        hub.Register<IVAdsButton.AdsCheckingProgress>(UIPackage.DynamicFieldID.DAILY_ADS_STATUS, OnAdsStatusChange);
        hub.Register<object?>(UIPackage.DynamicFieldID.DAILY_IV_REMAINING_NUMBER, Refresh);
    }

    protected override void OnDestroy()
    {
        var hub = UIPackage.Instance;
        hub.UnRegister<IVAdsButton.AdsCheckingProgress>(UIPackage.DynamicFieldID.DAILY_ADS_STATUS, OnAdsStatusChange);
        hub.UnRegister<object?>(UIPackage.DynamicFieldID.DAILY_IV_REMAINING_NUMBER, Refresh);
    }

    static bool ViewsLeft => UIPackage.Instance.GetData<bool>("DailyIVAdsButton");

    public void OnAdsStatusChange(IVAdsButton.AdsCheckingProgress step)
    {
        var done = step == IVAdsButton.AdsCheckingProgress.DONE;
        ActiveContainer?.SetActive(done);
        InactiveContainer?.SetActive(!done);
        // With no views left the countdown owns the text; emptying it every frame would hide it.
        if (!ViewsLeft && !done)
            return;
        SetText(step switch
        {
            IVAdsButton.AdsCheckingProgress.DONE => StoreText("UI_WATCH_ADS").ToUpper(CultureInfo.CurrentCulture),
            IVAdsButton.AdsCheckingProgress.START => StoreText("CONNECTION_STATUS_OFF"),
            _ => "",
        });
    }

    public void Refresh(object? value) => adsButton?.Refresh();

    protected override void Update()
    {
        if (ViewsLeft)
            return;
        var next = PlayerProfile.Instance?.DailyReward.m_nextTimeToCollectReward ?? DateTime.MaxValue;
        m_cooldownTime = next == DateTime.MaxValue ? TimeSpan.Zero : next - BriskWrapper.Instance.GetDateTimeNowSync();
        m_timerToUpdateText -= Time.UnscaledDeltaTime;
        if (m_timerToUpdateText >= 0f)
            return;
        m_timerToUpdateText = 1f;
        SetText(CountdownText(m_cooldownTime));
    }

    /// <summary>Hours, minutes and seconds from an hour on; minutes and seconds below; nothing once it has run out.</summary>
    public static string CountdownText(TimeSpan left)
    {
        if (left.TotalMinutes >= 60)
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
        if (left > TimeSpan.Zero)
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", left.Minutes, left.Seconds);
        return "";
    }

    static string StoreText(string id) => UIPackage.Instance.GetData(id) as string ?? "";

    void SetText(string text)
    {
        if (DailyIVText is not null)
            DailyIVText.Value = text;
    }
}
