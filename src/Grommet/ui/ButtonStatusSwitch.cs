/*
 * Works out the slot's state every frame and touches the faces only when that state changes. Start
 * puts up the inactive face and chooses between the ad and no-ads buttons. Update then ranks the
 * daily limit first, a playable or finished video or disabled ads second, and everything else as
 * inactive; Enter applies the result. The day's counts come from RunRecord and their caps from
 * MissionMgr.
 */
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>
/// The face of a daily-goal ad slot: active once its video can play (or ads are off), limited once
/// the day's skips or unlocks are used up, inactive otherwise.
/// </summary>
public class ButtonStatusSwitch : Component
{
    public enum State { DISABLED = 0, LIMITED = 1, ACTIVE = 2 }

    public enum LimitType { SKIP_GOAL = 0, UNLOCK_GOAL = 1 }

    public GameObject? ActiveButton;
    public GameObject? ActiveButtonNoAds;
    public GameObject? InActiveButton;
    public GameObject? LimitButton;
    public IVAdsButton? AdsComponent;
    public LimitType LimitAdsType;

    State m_state = State.DISABLED;

    public State CurrentState => m_state;

    static bool AdsDisabled => UIPackage.Instance.GetData<bool>("Game_DisableAds");

    protected override void Start()
    {
        m_state = State.DISABLED;
        SetImageEnabled(ActiveButton, false);
        InActiveButton?.SetActive(true);
        LimitButton?.SetActive(false);
        // The no-ads face stands in for the ad face only where a slot has one.
        if (ActiveButtonNoAds is not null)
        {
            var noAds = AdsDisabled;
            ActiveButtonNoAds.SetActive(noAds);
            ActiveButton?.SetActive(!noAds);
        }
    }

    /// <summary>
    /// Equality already counts as used up: with a cap of 3, the third use limits the slot.
    /// </summary>
    public bool IsLimitPerDay()
    {
        var missions = MissionMgr.Instance;
        return LimitAdsType switch
        {
            LimitType.UNLOCK_GOAL => RunRecord.Instance.Get(RecordElement.UNLOCK_GOAL_ONEDAY) >= missions.GetTotalUnlockPerDay(),
            LimitType.SKIP_GOAL => RunRecord.Instance.Get(RecordElement.SKIP_GOAL_ONEDAY) >= missions.GetTotalSkipTimes(),
            _ => false,
        };
    }

    protected override void Update()
    {
        // Without an ad component the step is NONE, so only disabled ads can make the slot active.
        var step = AdsComponent?.GetAdsState() ?? IVAdsButton.AdsCheckingProgress.NONE;
        var next = IsLimitPerDay() ? State.LIMITED
            : step is IVAdsButton.AdsCheckingProgress.ADSAVAILABLE or IVAdsButton.AdsCheckingProgress.DONE || AdsDisabled ? State.ACTIVE
            : State.DISABLED;
        if (next != m_state)
            Enter(next);
    }

    void Enter(State state)
    {
        m_state = state;
        var face = AdsDisabled && ActiveButtonNoAds is not null ? ActiveButtonNoAds : ActiveButton;
        SetImageEnabled(face, state == State.ACTIVE);
        InActiveButton?.SetActive(state == State.DISABLED);
        LimitButton?.SetActive(state == State.LIMITED);
    }

    /// <summary>
    /// Switches the image alone and leaves the object active; a missing object or image is passed
    /// over.
    /// </summary>
    static void SetImageEnabled(GameObject? go, bool enabled)
    {
        if (go?.GetComponent<Image>() is { } image)
            image.Enabled = enabled;
    }
}
