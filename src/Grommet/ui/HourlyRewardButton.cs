/*
 * Drives the claim button as a small state machine. Update polls the connection, the stored time
 * of the next reward and the clock, and SetState applies the effects of entering a state: whether
 * the button can be pressed, the timer text, and which of the two containers shows. A claim goes
 * back to SET_DATA, so the wait is worked out again from the hub's time.
 */
using BriskFramework;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>
/// The hourly chest's claim button: counts down to the next chest on HOURLY_TIMER, then offers the
/// claim; offline it cannot be claimed and says so. Lives beside a <see cref="CustomButton"/>.
/// </summary>
public class HourlyRewardButton : Component
{
    /// <summary>
    /// SET_DATA lasts until an online Update moves it to COOLDOWN. OFFLINE can be entered from the
    /// other three states and leads back to the one it interrupted.
    /// </summary>
    public enum State { SET_DATA = 0, COOLDOWN = 1, END_COOLDOWN = 2, OFFLINE = 3 }

    public GameObject? ActiveContainer;
    public GameObject? InActiveContainer;

    TimeSpan m_cooldownTime;
    /// <summary>
    /// Starts at 0.1 so the first countdown text comes almost at once; after that it is reset to 1
    /// for one text a second.
    /// </summary>
    float m_timerToUpdateText = 0.1f;
    State m_state;
    State m_previousState;
    Button? m_button;

    public State CurrentState => m_state;

    protected override void Start()
    {
        m_button = GetComponent<Button>();
        SetState(State.SET_DATA);
    }

    public void OnClaimPressed()
    {
        PlayerProfile.Instance?.ClaimHourlyReward();
        SetState(State.SET_DATA);
    }

    public void SetData(DateTime endTime)
    {
    }

    // Unscaled: the chest counts down while the game is paused too.
    protected override void Update()
    {
        var brisk = BriskWrapper.Instance;
        // Read before the state can change, so the return from OFFLINE below is considered only in
        // a frame that began offline.
        var wasOffline = m_state == State.OFFLINE;
        if (!wasOffline && !brisk.IsOnline)
            SetState(State.OFFLINE);
        switch (m_state)
        {
            case State.SET_DATA:
                SetState(State.COOLDOWN);
                break;
            case State.COOLDOWN:
                // Worked out afresh from two absolute times, so time spent offline counts towards
                // the wait.
                m_cooldownTime = UIPackage.Instance.GetData<DateTime>("HourlyReward_TimeToNextReward") - brisk.GetDateTimeNowSync();
                if (m_cooldownTime <= TimeSpan.Zero)
                {
                    SetState(State.END_COOLDOWN);
                    break;
                }
                m_timerToUpdateText -= Time.UnscaledDeltaTime;
                if (m_timerToUpdateText < 0f)
                {
                    m_timerToUpdateText = 1f;
                    UIPackage.Instance.SetData(UIPackage.DynamicFieldID.HOURLY_TIMER, RewardTimerText.Format(m_cooldownTime));
                }
                break;
        }
        if (wasOffline && brisk.IsOnline)
            SetState(m_previousState);
    }

    void SetState(State state)
    {
        var hub = UIPackage.Instance;
        switch (state)
        {
            case State.OFFLINE:
                // Must be saved before m_state is overwritten below. Restoring END_COOLDOWN later
                // runs its case again, which brings back the claim text and the pressable button.
                m_previousState = m_state;
                SetInteractable(false);
                hub.SetData(UIPackage.DynamicFieldID.HOURLY_TIMER, Localization.Instance.GetString("CONNECTION_STATUS_OFF"));
                break;
            case State.END_COOLDOWN:
                SetInteractable(true);
                hub.SetData(UIPackage.DynamicFieldID.HOURLY_TIMER, Localization.Instance.GetString("UI_DR_CLAIM"));
                break;
            case State.SET_DATA:
                SetInteractable(false);
                break;
        }
        m_state = state;
        ActiveContainer?.SetActive(state == State.END_COOLDOWN);
        InActiveContainer?.SetActive(state != State.END_COOLDOWN);
    }

    void SetInteractable(bool on)
    {
        if (m_button is not null)
            m_button.Interactable = on;
    }
}
