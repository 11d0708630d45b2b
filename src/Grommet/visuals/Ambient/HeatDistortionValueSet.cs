/*
 * Start measures the background once, and SetData then works out each frame which part of it the
 * sprite covers and writes that as texture scale and offset.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Keeps a distortion sprite's material sampling the part of the background that lies behind it.</summary>
public sealed class HeatDistortionValueSet : Component
{
    public SpriteRenderer? BGTrans;
    public SpriteRenderer? ThisTex;
    public Vector2 bgSize;
    public Vector2 thisSize;
    public Material? HeatDistortMat;
    int bgTexID;

    protected override void Start()
    {
        bgTexID = Shader.PropertyToID("_BGTex");
        if (BGTrans?.Sprite is { } bg)
        {
            // A later change of the background's scale is not picked up. Without a sprite bgSize
            // stays zero, and SetData returns before dividing by it.
            var s = BGTrans.Transform.LocalScale;
            bgSize = new Vector2(bg.Size.X * s.X, bg.Size.Y * s.Y);
        }
    }

    protected override void LateUpdate() => SetData();

    public void SetData()
    {
        if (HeatDistortMat is null || BGTrans is null || ThisTex?.Sprite is not { } sprite || bgSize.X == 0f || bgSize.Y == 0f)
            return;
        var s = Transform.LocalScale;
        var size = new Vector2(sprite.Size.X * s.X, sprite.Size.Y * s.Y);
        var here = Transform.Position;
        var bg = BGTrans.Transform.Position;
        HeatDistortMat.SetTextureScale(bgTexID, new Vector2(size.X / bgSize.X, size.Y / bgSize.Y));
        // Across a background 10 wide, a centred sprite 2 wide gets scale 0.2 and offset 0.4; one
        // unit to the right makes the offset 0.5.
        HeatDistortMat.SetTextureOffset(bgTexID, new Vector2(
            (bgSize.X - size.X) / bgSize.X * 0.5f + (here.X - bg.X) / bgSize.X,
            (bgSize.Y - size.Y) / bgSize.Y * 0.5f + (here.Y - bg.Y) / bgSize.Y));
    }

    protected override void OnDestroy()
    {
        if (HeatDistortMat is null)
            return;
        HeatDistortMat.SetTextureScale(bgTexID, Vector2.One);
        HeatDistortMat.SetTextureOffset(bgTexID, Vector2.Zero);
    }
}
