using System.Numerics;
using Grommet.Engine;

namespace Grommet.Progression;

/// <summary>
/// The look of one skin, found by skin id at "SkinDatas/" + id: head frames, rocket effect and the
/// fuel bar's colours. The ship and the shop, reward and calendar views read it.
/// </summary>
public sealed class SkinData
{
    public const string Folder = "SkinDatas/";

    public string id = "";
    /// <summary>Sprite path of the head: frame 0 and the skin's picture in the views.</summary>
    public string headSpriteMesh = "";
    public string headSmile = "";
    public string headDeath = "";
    /// <summary>Template path of the rocket effect placed in the ship's effect container.</summary>
    public string JetpackFX = "";
    public Color FillBarColor = new(0f, 1f, 0f, 1f);
    public Color CoreColor = new(1f, 0f, 0f, 1f);
    public Vector2 HeadPosition = new(0f, 480f);

    static readonly Dictionary<string, SkinData> Registry = new(StringComparer.Ordinal);

    public static void Register(SkinData data)
    {
        if (!ResourcePath.IsSafe(Folder + data.id))
            return;
        Registry[Folder + data.id] = data;
    }

    /// <summary>The skin's look; null (logged) for an unknown or unsafe id, so callers keep the plain look.</summary>
    public static SkinData? Load(string? id)
    {
        var path = Folder + id;
        if (string.IsNullOrEmpty(id) || !ResourcePath.IsSafe(path))
            return null;
        if (Registry.TryGetValue(path, out var data))
            return data;
        Log.Error($"[SkinData] No skin look at '{path}'; the plain look is shown");
        return null;
    }
}
