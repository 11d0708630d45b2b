using Grommet.Engine;

namespace Grommet.UI;

/// <summary>Colours a mesh's vertices from a gradient, read along each vertex's texture v.</summary>
public class VertexColorModifier : Component
{
    public Gradient? GradientColor;

    protected override void Start() => UpdateColor();

    public void UpdateColor()
    {
        var mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null || GradientColor is null)
            return;
        var uv = mesh.Uv;
        var colors = new Color[mesh.VertexCount];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = GradientColor.Evaluate(i < uv.Length ? uv[i].Y : 0f);
        mesh.Colors = colors;
    }
}
