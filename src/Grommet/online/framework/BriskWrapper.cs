using Grommet.Core;
using Grommet.Engine;

namespace BriskFramework;

/// <summary>The online framework's facade. Until the online services are in, it answers as offline.</summary>
public partial class BriskWrapper : Singleton<BriskWrapper>
{
    public enum ACTION_RESULT
    {
        SUCCESSFUL = 0,
        TESSEL_NOT_INIT_ERROR = 1,
        NOT_STARTED = 2,
        IS_RUNNING = 3,
        CACHE_FILE_NOT_EXIST = 4,
        SAVE_TO_CACHE_FILE = 5,
        CALLBACK = 6,
        UNKNOWN_ERROR = 7,
    }

    Action<string>? m_configCallback;
    ACTION_RESULT m_campaignStatus = ACTION_RESULT.NOT_STARTED;
    string m_campaignText = "";

    /// <summary>Stores the one campaign handler; runs it at once when a campaign has already arrived.</summary>
    public void SetConfigCallbackAction(Action<string> handler)
    {
        m_configCallback = handler;
        if (m_campaignStatus == ACTION_RESULT.SUCCESSFUL)
            handler(m_campaignText);
    }

    public ACTION_RESULT GetGameCampaignStatus() => m_campaignStatus;

    /// <summary>A campaign configuration arrived (from the remote-configuration service).</summary>
    internal void OnGameCampaignArrived(string config)
    {
        m_campaignText = config ?? "";
        m_campaignStatus = ACTION_RESULT.SUCCESSFUL;
        m_configCallback?.Invoke(m_campaignText);
    }
}
