using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>
/// Applies the selected skin: head faces, jet effect and the fuel bar colours the HUD shows. An id
/// without a skin asset keeps the current look.
/// </summary>
public sealed class ChangeSkin : Component
{
    public const string SKIN_DATA_PATH = "SkinDatas/";

    public SpriteRenderer? m_headMesh;
    public FaceFrames? m_headAnimationMesh;
    public Transform? m_jetpackFXContainer;
    public FuncStrX changeHead = new();

    protected override void Awake()
    {
        // The only listener: a skin change is this component's to apply.
        changeHead.Function = OnChangeSkin;
    }

    // An id comes from the save: keep a log line short and free of control characters.
    static string Shown(string? id) => new((id ?? "").Where(c => !char.IsControl(c)).Take(40).ToArray());

    public void OnChangeSkin(string id)
    {
        var path = SKIN_DATA_PATH + (id ?? "");
        if (!Resources.Catalog<SkinData>().TryGet(path, out var skin) || skin is null)
        {
            Log.Error($"[ChangeSkin] No skin asset for \"{Shown(id)}\"; the ship keeps its look");
            return;
        }
        if (skin.headSpriteMesh is not null && m_headMesh is not null)
            m_headMesh.Sprite = skin.headSpriteMesh;
        if (m_headAnimationMesh is not null)
        {
            m_headAnimationMesh.Frames.Clear();
            m_headAnimationMesh.Frames.Add(skin.headSpriteMesh);
            m_headAnimationMesh.Frames.Add(skin.headSmile);
            m_headAnimationMesh.Frames.Add(skin.headDeath);
        }
        if (!string.IsNullOrEmpty(skin.JetpackFX) && m_jetpackFXContainer is not null && Templates.Contains(skin.JetpackFX))
        {
            for (var i = m_jetpackFXContainer.ChildCount - 1; i >= 0; i--)
            {
                var child = m_jetpackFXContainer.GetChild(i).GameObject;
                child.Transform.SetParent(null, false);
                Destroy(child);
            }
            Templates.Instantiate(skin.JetpackFX, m_jetpackFXContainer);
        }
        else if (!string.IsNullOrEmpty(skin.JetpackFX))
        {
            Log.Warning($"[ChangeSkin] Skin \"{Shown(id)}\" names no known jet effect; the current one stays");
        }
        var hub = UIPackage.Instance;
        hub.SetData("FuelFillBar_Color", skin.FillBarColor);
        hub.SetData("FuelCore_Color", skin.CoreColor);
    }
}
