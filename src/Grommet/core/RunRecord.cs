using System.Globalization;
using System.Text;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.Core;

/// <summary>
/// The statistics table: 42 counters by <see cref="RecordElement"/>, saved as the decimal values
/// joined by ",". It only stores; callers decide what counts and when to zero.
/// </summary>
public sealed class RunRecord : Singleton<RunRecord>
{
    public readonly int[] recordData = new int[(int)RecordElement.NUM_ELEMENT];

    public void Init()
    {
        Reset();
        ParseSave(GameSaveMgr.Instance.GetRunRecordSave());
    }

    public void Reset() => Array.Clear(recordData);

    /// <summary>
    /// Loads the save text; slots past the text keep their values. A part that is not a whole number
    /// (an empty one included) leaves its slot as it was and is logged; the other parts still load.
    /// </summary>
    public void ParseSave(string? data)
    {
        if (string.IsNullOrEmpty(data))
        {
            Reset();
            return;
        }
        var parts = data.Split(',');
        var n = Math.Min(recordData.Length, parts.Length);
        var unreadable = 0;
        for (var i = 0; i < n; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                recordData[i] = v;
            else
            {
                Log.Error($"[RunRecord] Saved statistic {(RecordElement)i} is not a whole number; it keeps its value");
                unreadable++;
            }
        }
        if (unreadable > 0)
            SaveMgr.Instance.ReportUnreadable("RunRecord", $"{unreadable} statistic(s) not whole numbers");
    }

    public int Get(RecordElement id) => recordData[(int)id];

    public void Set(RecordElement id, int value) => recordData[(int)id] = value;

    public int AddValue(RecordElement id, int value) => recordData[(int)id] += value;

    public void Increase(RecordElement id) => AddValue(id, 1);

    public string GetSaveString()
    {
        var sb = new StringBuilder(recordData.Length * 3);
        for (var i = 0; i < recordData.Length; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append(recordData[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
