using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grommet.Bridge;

/// <summary>The item catalogue as the library gives it: {"items": [ ... ]}.</summary>
public sealed class OfflineItemsData
{
    public OfflineItem[] items = Array.Empty<OfflineItem>();

    /// <summary>Reads the catalogue by field name. Unreadable text logs an error and gives an empty catalogue.</summary>
    public static OfflineItemsData CreateFromJSON(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            BridgeLog.Error("offline catalogue: empty text");
            return new OfflineItemsData();
        }
        try
        {
            var data = JsonSerializer.Deserialize(json, OfflineItemsJson.Default.OfflineItemsData) ?? new OfflineItemsData();
            data.items ??= Array.Empty<OfflineItem>();
            foreach (var item in data.items)
                item?.Normalize();
            data.items = Array.FindAll(data.items, i => i is not null);
            return data;
        }
        catch (JsonException ex)
        {
            BridgeLog.Error("offline catalogue: unreadable JSON: " + ex.Message);
            return new OfflineItemsData();
        }
    }
}

// The reader is generated at build time, so the natively compiled game needs no reflection for it.
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(OfflineItemsData))]
internal sealed partial class OfflineItemsJson : JsonSerializerContext;
