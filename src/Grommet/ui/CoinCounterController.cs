/*
 * Keeps a shown total and a target total, both parsed from hub texts. Awake subscribes to the
 * CURRENCY channel, OnCoinChanged raises the target, and Update walks the shown total up to it and
 * fires the End trigger on arrival. SyncValue sets both totals from the store at once, which cuts
 * short a count in progress.
 */
using System.Globalization;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// A wallet counter: it starts at the stored total and counts up two coins a frame towards each
/// published total, with the coin icon's collect animation; a total not above the shown one snaps
/// back to the store.
/// </summary>
public class CoinCounterController : Component
{
    public Animator? m_animator;
    public CustomText? currencyText;
    int m_currentCoins;
    int m_targetCoins;
    Action<object?>? _onCoins;

    public int CurrentCoins => m_currentCoins;
    public int TargetCoins => m_targetCoins;

    protected override void Awake()
    {
        UIPackage.Instance.Register(UIPackage.DynamicFieldID.CURRENCY, _onCoins = OnCoinChanged);
        SyncValue();
    }

    protected override void OnEnable() => SyncValue();

    protected override void OnDestroy()
    {
        if (_onCoins is not null)
            UIPackage.Instance.UnRegister(UIPackage.DynamicFieldID.CURRENCY, _onCoins);
        _onCoins = null;
    }

    public void SyncValue()
    {
        if (!TryParse(UIPackage.Instance.GetData<string>("SoftCurrency"), out var coins))
            return;
        m_currentCoins = coins;
        m_targetCoins = coins;
        Show();
        if (m_animator is not null)
        {
            // A trigger still pending from an earlier count would carry over into a later collect
            // animation.
            m_animator.ResetTrigger("End");
            m_animator.Play("SC_icon_Idle");
        }
    }

    public void OnCoinChanged(object? newCoins)
    {
        if (!TryParse(newCoins as string, out var n))
            return;
        // Compared with the shown total, not the target: while 10 is shown on the way to 20, a
        // published 15 moves the target to 15, but 10 or less rereads the store.
        if (m_currentCoins >= n)
        {
            SyncValue();
            return;
        }
        m_animator?.Play("SC_Icon_Collect_Start");
        m_targetCoins = n;
    }

    protected override void Update()
    {
        if (m_currentCoins == m_targetCoins)
            return;
        // The cap makes an odd gap end exactly: 10 to 13 shows 12, then 13.
        m_currentCoins = Math.Min(m_currentCoins + 2, m_targetCoins);
        Show();
        if (m_currentCoins == m_targetCoins)
            m_animator?.SetTrigger("End");
    }

    void Show()
    {
        if (currencyText is not null)
            currencyText.Value = m_currentCoins.ToString(CultureInfo.InvariantCulture);
    }

    static bool TryParse(string? text, out int value)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            return true;
        if (text is not null)
            Log.Warning($"[CoinCounter] '{text}' is not a coin total");
        return false;
    }
}
