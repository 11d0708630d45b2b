using System.Globalization;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// A per-stage settings table from the configuration ("StageSetting", "HoleRelativeSetting"):
/// each element's "Key" text has the stage digit as its second character.
/// </summary>
public sealed class StageSetting
{
    public readonly Dictionary<int, JNode> settingStages = new();
    readonly List<JNode> _inOrder = new();

    public StageSetting() { }

    public StageSetting(JNode array)
    {
        foreach (var element in array.Children)
        {
            var key = element["Key"].Value;
            if (key.Length < 2 || !char.IsAsciiDigit(key[1]))
            {
                Log.Error($"[GameDB] Stage table element with a bad \"Key\" '{key}' is ignored");
                continue;
            }
            var stage = key[1] - '0';
            if (!settingStages.TryAdd(stage, element))
            {
                Log.Error($"[GameDB] Stage {stage} appears twice in a stage table; the first one is kept");
                continue;
            }
            _inOrder.Add(element);
        }
    }

    /// <summary>The number under <paramref name="id"/> for the stage, 0 when either is missing.</summary>
    public float GetValueFromID(int stage, string id)
    {
        if (!settingStages.TryGetValue(stage, out var element))
        {
            Log.Error($"[GameDB] No stage {stage} in the stage table (asked for '{id}')");
            return 0f;
        }
        return element[id].AsFloat;
    }

    /// <summary>
    /// The band whose "MinSize" ≤ value &lt; "MaxSize" (else the last band) and its number under id.
    /// </summary>
    public float GetHoleLookupValue(float value, string id)
    {
        JNode? chosen = null;
        foreach (var element in _inOrder)
        {
            chosen = element;
            if (element["MinSize"].AsFloat <= value && value < element["MaxSize"].AsFloat)
                break;
        }
        if (chosen is not null)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"hole:{value}min:{chosen["MinSize"].Value}max:{chosen["MaxSize"].Value}val:{chosen[id].Value}str:{id}"));
            if (chosen.HasKey(id))
                return chosen[id].AsFloat;
        }
        Log.Warning(" error when find value lookup " + id);
        return 0f;
    }
}
