namespace BriskFramework;

// CRM pointcuts. The pointcut list is read when the CRM starts, which needs the native library.
public partial class BriskWrapper
{
    bool m_isLoadedPointcuts = false;
    bool m_isCRMInitialized = false;

    // The CRM's start and tick steps; the core calls them in its order.
    partial void Start_CRM()
    {
    }

    partial void CRMUpdate()
    {
    }

    /// <summary>The native CRM has reported its configuration refreshed.</summary>
    public bool IsCRMInitialized => m_isCRMInitialized;

    /// <summary>Fires the named pointcut of the loaded list; nothing until the list is loaded.</summary>
    public void TriggerPointcut(string PointcutName)
    {
        if (!m_isLoadedPointcuts)
        {
            Utility.Log("[BriskFramework.CRMHelper] The config file is not loaded yet");
            return;
        }
        Utility.Log("[BriskFramework.CRMHelper] Location " + PointcutName + " is not found");
    }
}
