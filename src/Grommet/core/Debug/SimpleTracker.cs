using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// Developers' score log: one row per tracked run, kept in the preference text "SimpleTracker" and
/// exportable as JSON or CSV under the data folder's "Share" folder.
/// </summary>
public sealed class SimpleTracker
{
    static SimpleTracker() => SingletonRegistry.Register(ForgetInstance);

    public const string PrefKey = "SimpleTracker";

    public sealed class TrackerRow
    {
        public int score;
        public int gold;
        public string time = "";
        public int totalPlatform;
    }

    public sealed class TrackerSave
    {
        public List<TrackerRow> m_scoreList = new(2048);
    }

    static SimpleTracker? instance;

    public TrackerSave m_data = new();

    public SimpleTracker() => Load();

    public static SimpleTracker Instance => instance ??= new SimpleTracker();

    /// <summary>Test hook: the next access loads again from the preference store.</summary>
    internal static void ForgetInstance() => instance = null;

    public void Load()
    {
        var text = Prefs.GetString(PrefKey, "");
        m_data = string.IsNullOrEmpty(text) ? new TrackerSave() : JsonRecord.FromJson<TrackerSave>(text);
        m_data.m_scoreList ??= new List<TrackerRow>(2048);
    }

    public void Track(int totalPlatform, int score, int softcurrency)
    {
        m_data.m_scoreList.Add(new TrackerRow
        {
            score = score,
            gold = softcurrency,
            time = DateTime.Now.ToString(CultureInfo.CurrentCulture),
            totalPlatform = totalPlatform,
        });
        Save();
    }

    public void Save() => Prefs.SetString(PrefKey, JsonRecord.ToJson(m_data));

    public void ClearTrackerReport()
    {
        m_data = new TrackerSave();
        Prefs.SetString(PrefKey, "");
    }

    /// <summary>Writes the log as one JSON line to "&lt;data folder&gt;/Share/Report.json" and shares it; the path, or null on failure.</summary>
    public string? ExportToTextFile() => Export("Report.json", JsonRecord.ToJson(m_data) + Environment.NewLine);

    /// <summary>Writes the log as CSV to "&lt;data folder&gt;/Share/Report.csv" and shares it; the path, or null on failure.</summary>
    public string? ExportToCSVFile() => Export("Report.csv", ToCsv());

    public string ToCsv()
    {
        var nl = Environment.NewLine;
        var sb = new StringBuilder();
        sb.Append("\"Index\",\"TotalPlatforms\",\"Score\",\"SoftCurrency\",\"Time\"").Append(nl);
        var rows = m_data.m_scoreList;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            sb.Append(string.Format(CultureInfo.InvariantCulture, "\"{0}\",\"{1}\",\"{2}\",\"{3}\",\"{4}\"",
                i + 1, r.totalPlatform, r.score, r.gold, r.time)).Append(nl);
        }
        return sb.ToString();
    }

    // The exports live under the data folder, never at the filesystem root.
    static string? Export(string fileName, string content)
    {
        var folder = Path.Combine(AppPaths.DataPath, "Share");
        var path = Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, content, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SimpleTracker] Could not write '{path}': {e.Message}");
            return null;
        }
        try
        {
            NativeShare.Share(RuntimeInformation.OSDescription, path, "", "", "text/*", true, "");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[SimpleTracker] The share sheet is not available: " + e.Message);
        }
        return path;
    }
}
