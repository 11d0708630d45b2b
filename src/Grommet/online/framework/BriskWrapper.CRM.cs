using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// CRM pointcuts: the game names places in its flow, the native CRM answers some with actions
// (mostly ads), and the tick carries those out one per tick.
public unsafe partial class BriskWrapper
{
    public const string PointcutsPath = "BriskFramework/Pointcuts";
    const int MaxPointcutParams = 3;

    public sealed class PointcutParams
    {
        public string ParamName = "";
        public string ParamValue = "";
    }

    public sealed class PointcutData
    {
        public string Name = "";
        public string Location = "";
        public PointcutParams[] Params = Array.Empty<PointcutParams>();
    }

    public sealed class PointcutsList
    {
        public PointcutData[] Pointcuts = Array.Empty<PointcutData>();
    }

    /// <summary>A CRM action as the library reported it; the payload is handed on unread.</summary>
    public readonly record struct CRMEvent(CRM.ActionType actionType, bool result, string jsondata);

    bool m_isLoadedPointcuts;
    PointcutsList m_pointcutsData = new();
    List<string>? m_pointcutStringList;
    Queue<CRMEvent> m_CRMEventQueue = new();
    bool s_isConfigRefreshed;
    bool m_isCRMInitialized;

    /// <summary>The native CRM has reported its configuration refreshed at least once.</summary>
    public bool IsCRMInitialized => m_isCRMInitialized;

    public bool IsConfigRefreshed => s_isConfigRefreshed;

    /// <summary>Every pointcut name of the table, in file order.</summary>
    public List<string> PointcutStringList
    {
        get
        {
            if (m_pointcutStringList is null)
            {
                m_pointcutStringList = new List<string>(m_pointcutsData.Pointcuts.Length);
                foreach (var p in m_pointcutsData.Pointcuts)
                    m_pointcutStringList.Add(p.Name);
            }
            return m_pointcutStringList;
        }
    }

    partial void Start_CRM()
    {
        m_CRMEventQueue = new Queue<CRMEvent>();
        LoadPointcutsFile();
        s_isConfigRefreshed = false;
    }

    void LoadPointcutsFile()
    {
        var text = Resources.LoadText(PointcutsPath);
        if (text is null)
            return; // the loader has said so; every firing is then refused
        LoadPointcuts(text);
    }

    internal void LoadPointcuts(string text)
    {
        var list = JsonRecord.FromJson<PointcutsList>(text);
        // Rows with a null name or null parts read as empty, never as a crash later.
        var rows = new List<PointcutData>();
        foreach (var row in list.Pointcuts ?? Array.Empty<PointcutData>())
        {
            if (row is null)
                continue;
            row.Name ??= "";
            row.Location ??= "";
            row.Params = row.Params is null ? Array.Empty<PointcutParams>() : Array.FindAll(row.Params, p => p is not null);
            rows.Add(row);
        }
        m_pointcutsData = new PointcutsList { Pointcuts = rows.ToArray() };
        m_pointcutStringList = null;
        m_isLoadedPointcuts = true;
    }

    /// <summary>Fires the first pointcut of the table with this exact name.</summary>
    public void TriggerPointcut(string PointcutName)
    {
        if (!m_isLoadedPointcuts)
        {
            Utility.Log("[BriskFramework.CRMHelper] The config file is not loaded yet");
            return;
        }
        foreach (var entry in m_pointcutsData.Pointcuts)
        {
            if (string.Equals(entry.Name, PointcutName, StringComparison.Ordinal))
            {
                TriggerPointcut(entry.Location, entry.Params);
                return;
            }
        }
        Utility.Log("[BriskFramework.CRMHelper] Location " + PointcutName + " is not found");
    }

    /// <summary>Fires a CRM location with up to three name/value pairs; the rest go as empty texts.</summary>
    public void TriggerPointcut(string location, PointcutParams[]? pointcutsParams)
    {
        var names = new[] { "", "", "" };
        var values = new[] { "", "", "" };
        if (pointcutsParams is not null)
        {
            for (var i = 0; i < MaxPointcutParams && i < pointcutsParams.Length; i++)
            {
                var p = pointcutsParams[i];
                if (!string.IsNullOrEmpty(p?.ParamName))
                    names[i] = p.ParamName;
                if (!string.IsNullOrEmpty(p?.ParamValue))
                    values[i] = p.ParamValue;
            }
        }
        CallNative("pointcut", () => CRM.Xhb_CrmTriggerPointcut(location, names[0], values[0], names[1], values[1], names[2], values[2]));
    }

    /// <summary>Asks the CRM for fresh rules; only once the backend is up.</summary>
    public void RefreshConfig()
    {
        if (!IsTesselInit())
            return;
        s_isConfigRefreshed = false;
        CallNative("CRM refresh", () => CRM.Xhb_CrmRefreshConfigs());
    }

    /// <summary>The CRM's tick step: one queued action, oldest first.</summary>
    partial void CRMUpdate()
    {
        if (m_CRMEventQueue.Count == 0)
            return;
        var e = m_CRMEventQueue.Dequeue();
        switch (e.actionType)
        {
            case CRM.ActionType.CRM_LISTNER_INITIALIZE_CRM:
                Utility.Log("[BriskFramework.CRMHelper] CRM initialised");
                break;
            case CRM.ActionType.CRM_ACTION_ZQADS_BANNER:
                ShowBanner(e.jsondata);
                break;
            case CRM.ActionType.CRM_ACTION_ZQADS_INTERSTITIAL:
                ShowInterstitial(e.jsondata);
                break;
            case CRM.ActionType.CRM_ACTION_ZQADS_INCENTIVIZED_VIDEO:
                CheckIncentivesedAdsAvailable(e.jsondata);
                break;
            case CRM.ActionType.CRM_ACTION_NATIVE_AD:
                ShowNativeAds(e.jsondata);
                break;
        }
    }

    /// <summary>The actions waiting for the tick, oldest first.</summary>
    internal IReadOnlyCollection<CRMEvent> PendingCRMEvents => m_CRMEventQueue;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnTriggerAction(int actionType, int result, byte* jsondata)
    {
        Instance.m_CRMEventQueue.Enqueue(new CRMEvent((CRM.ActionType)actionType, NativeBool.FromNative(result), NativeText.Copy(jsondata) ?? ""));
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnConfigRefreshed() => Instance.ConfigRefreshed();

    void ConfigRefreshed()
    {
        s_isConfigRefreshed = true;
        m_isCRMInitialized = true;
        UpdateOfflineItems();
        GetGameCampaignConfig();
    }
}
