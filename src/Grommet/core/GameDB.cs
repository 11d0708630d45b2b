/*
 * Loads the configuration documents and turns the remote one into stage tables and constants. Init
 * must run before values are read, since both documents start as empty objects, and before other
 * readers register, since it replaces the reader list. A campaign enters through
 * UpdateGameGamepaign, which swaps the document and runs the readers in registration order; if one
 * fails, the earlier document is restored and they all run again. The CRM properties look into the
 * current document on each access.
 */
using BriskFramework;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Core;

/// <summary>
/// The configuration database: the remote configuration ("DB/CRM", replaceable by a campaign),
/// the offline configuration ("DB/OfflineConfig"), the two stage tables and the tuning constants.
/// Readers registered here run again after every campaign update; a failing one rolls it back.
/// </summary>
public sealed class GameDB
{
    static GameDB() => SingletonRegistry.Register(ResetInstance);

    /// <summary>
    /// Returns 0 on success; any other value makes UpdateGameGamepaign roll the campaign back.
    /// </summary>
    public delegate int ReadGameDBCallback();

    public enum ERROR_CODE
    {
        SUCCESS = 0,
        GAME_SETTING = 101,
        STAGE_SETTING = 102,
        HOLE_SETTING = 103,
    }

    /// <summary>
    /// The member names are the JSON keys, taken with nameof, so renaming one changes which section
    /// is read; the numbers play no part in that.
    /// </summary>
    public enum KEYSTR_CRM
    {
        GlobalConfig = 0,
        HoleRelativeSetting = 1,
        StageSetting = 2,
        Version = 3,
    }

    public string JSONDataPath;
    public string JSONOfflineConfigPath;
    static GameDB? instance;
    List<ReadGameDBCallback> m_gameCampaignUpdateCallbackList = new();
    /// <summary>
    /// Replaced by a new object on every reload, so fetch it again rather than keep a reference.
    /// </summary>
    public StageSetting holeRelativeSetting = new();
    public StageSetting stageSetting = new();
    JNode m_CRMConfig = new JObject();
    JNode m_offlineConfig = new JObject();

    public GameDB()
    {
        JSONDataPath = "DB/CRM";
        JSONOfflineConfigPath = "DB/OfflineConfig";
    }

    public static GameDB Instance => instance ??= new GameDB();

    /// <summary>Test hook: forget the database so the next access builds a new one.</summary>
    internal static void ResetInstance() => instance = null;

    public JNode CRM_HEAD => m_CRMConfig;
    public JNode OFFCFG_HEAD => m_offlineConfig;
    public JNode CRM_GlobalConfig => m_CRMConfig[nameof(KEYSTR_CRM.GlobalConfig)];
    public JNode CRM_HoleRelativeSettingConfig => m_CRMConfig[nameof(KEYSTR_CRM.HoleRelativeSetting)];
    public JNode CRM_StageSettingConfig => m_CRMConfig[nameof(KEYSTR_CRM.StageSetting)];
    public JNode CRM_Version => m_CRMConfig[nameof(KEYSTR_CRM.Version)];

    public void Init()
    {
        // Starts an empty list: readers registered before Init are dropped.
        m_gameCampaignUpdateCallbackList = new List<ReadGameDBCallback>();
        m_CRMConfig = LoadDocument(JSONDataPath);
        m_offlineConfig = LoadDocument(JSONOfflineConfigPath);
        // Run directly because registering does not call the reader. Its registration below puts
        // it first, so later readers find the tables and constants already rebuilt.
        UpdateStageGameSetting();
        BriskWrapper.Instance.SetConfigCallbackAction(UpdateGameGamepaign);
        RegisterGameCampaignUpdate(UpdateStageGameSetting);
    }

    static JNode LoadDocument(string path)
    {
        var text = Resources.LoadText(path);
        if (text is null)
            return new JObject(); // already logged by the loader
        // Valid JSON that is not an object, such as an array, is refused too, because the sections
        // are looked up by key.
        if (!JNode.TryParse(text, out var node, out var error) || !node.IsObject)
        {
            Log.Error($"[GameDB] '{path}' is not a JSON object ({error}); using an empty configuration");
            return new JObject();
        }
        return node;
    }

    /// <summary>
    /// Only adds: the caller does its own first read, and a callback added twice runs twice.
    /// </summary>
    public void RegisterGameCampaignUpdate(ReadGameDBCallback callback) => m_gameCampaignUpdateCallbackList.Add(callback);

    /// <summary>The campaign handler: takes a new remote configuration and re-runs every reader.</summary>
    public void UpdateGameGamepaign(string config)
    {
        if (string.IsNullOrEmpty(config) || BriskWrapper.Instance.GetGameCampaignStatus() != BriskWrapper.ACTION_RESULT.SUCCESSFUL)
            return;
        // An unreadable campaign would read as an empty configuration and zero every constant.
        if (!JNode.TryParse(config, out var campaign) || !campaign.IsObject)
        {
            Log.Error("[GameDB] The campaign configuration is not a JSON object; the current configuration stays");
            return;
        }
        // Kept as text and parsed again on rollback, so the restored document shares no nodes with
        // the tree that readers were given.
        var kept = m_CRMConfig.ToString();
        Log.Info("UpdateGameGamepaign GET NEW GAME CRM Campaign!!!");
        // Swapped in before the loop because the readers fetch their values through this field.
        m_CRMConfig = campaign;
        if (m_gameCampaignUpdateCallbackList.Count == 0)
            return;
        // Iterates over a copy, so a reader may register another one meanwhile; the newcomer is
        // not run in this pass.
        foreach (var reader in m_gameCampaignUpdateCallbackList.ToArray())
        {
            if (RunReader(reader) == 0)
                continue;
            // Readers before the failing one have already applied the new values. If the second of
            // three returns 102, the third is skipped, then all three run over the old document,
            // and their results are ignored.
            m_CRMConfig = JNode.Parse(kept);
            foreach (var again in m_gameCampaignUpdateCallbackList.ToArray())
                RunReader(again);
            return;
        }
    }

    static int RunReader(ReadGameDBCallback reader)
    {
        try { return reader(); }
        catch (Exception e)
        {
            Log.Exception(e, "[GameDB] Configuration reader");
            // A throwing reader counts as failed with code 101, so it causes the same rollback as
            // a non-zero return.
            return (int)ERROR_CODE.GAME_SETTING;
        }
    }

    /// <summary>
    /// Swaps the document only: no reader runs, so the stage tables and Constants keep their values
    /// until UpdateStageGameSetting is called.
    /// </summary>
    public void LoadCRMJsonDB(string jsonString) => m_CRMConfig = JNode.Parse(jsonString);

    public float GetStageSettingValue(int stage, string ID) => stageSetting.GetValueFromID(stage, ID);

    public float GetHoleSettingValue(int stage, string ID) => holeRelativeSetting.GetValueFromID(stage, ID);

    public float GetHoleLookupValue(float val, string valLookup) => holeRelativeSetting.GetHoleLookupValue(val, valLookup);

    public string GetHashVersion()
    {
        // A plain integer returned as text, so 7 gives "7".
        var v = m_CRMConfig["Version"]["Version"]["Value"].AsInt;
        Log.Info("CRM version: " + v);
        return v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns only SUCCESS, so as a reader it can fail only by throwing.
    /// </summary>
    public int UpdateStageGameSetting()
    {
        holeRelativeSetting = new StageSetting(CRM_HoleRelativeSettingConfig);
        stageSetting = new StageSetting(CRM_StageSettingConfig);
        Constants.Load(CRM_GlobalConfig);
        return (int)ERROR_CODE.SUCCESS;
    }

    /// <summary>
    /// "S2_Name" asks the stage table for stage 2, "H2_Name" the hole table; any other letter gives 0.
    /// A setting name holding an underscore is cut there.
    /// </summary>
    public static float LookupById(string val)
    {
        var parts = val.Split('_');
        var a = parts[0];
        // Refuses ids such as "S2", "S_Name" and "SX_Name"; only those starting with S or H are
        // logged, the rest give 0 silently.
        if (a.Length < 2 || parts.Length < 2 || !char.IsAsciiDigit(a[1]))
        {
            if (a.Length > 0 && (a[0] == 'S' || a[0] == 'H'))
                Log.Error($"[GameDB] Malformed stage setting id '{val}'");
            return 0f;
        }
        // Takes a single digit, so stages 0 to 9 can be named: '2' - '0' is 2, and "S12_Name" asks
        // for stage 1.
        var stage = a[1] - '0';
        return a[0] switch
        {
            'S' => Instance.GetStageSettingValue(stage, parts[1]),
            'H' => Instance.GetHoleSettingValue(stage, parts[1]),
            _ => 0f,
        };
    }
}
