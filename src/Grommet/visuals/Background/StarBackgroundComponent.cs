using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>A star field riding with the view whose texture slides by the distance travelled: far parallax.</summary>
public sealed class StarBackgroundComponent : CameraFollowBackgroundComponent
{
    public MeshRenderer? meshRenderer;
    public Material? material;

    protected override void Start()
    {
        base.Start();
        material = meshRenderer?.Material;
    }

    public override void Run(float dt)
    {
        base.Run(dt);
        if (material is not null)
            material.MainTextureOffset = new Vector2(camPos.X % 900f / 900f, 0f);
    }
}
