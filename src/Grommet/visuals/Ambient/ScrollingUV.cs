using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Slides a texture of the renderer's own material at a steady rate.</summary>
public sealed class ScrollingUV : Component
{
    public Material? material;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public Vector2 uvOffset;
    public string textureName = "_MainTex";
    public int texID;

    protected override void Start()
    {
        material = GetComponent<Renderer>()?.Material;
        texID = Shader.PropertyToID(textureName);
    }

    protected override void LateUpdate()
    {
        if (material is null)
            return;
        uvOffset += uvAnimationRate * Time.DeltaTime;
        // The remainder keeps its sign: a negative rate runs in (-1, 0].
        uvOffset = new Vector2(uvOffset.X % 1f, uvOffset.Y % 1f);
        material.SetTextureOffset(texID, uvOffset);
    }
}
