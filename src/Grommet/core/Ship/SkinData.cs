using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// One character skin's look: the head in its three faces (neutral, smile, grin), the jet effect's
/// template path, and the fuel bar's colours for the HUD. Registered under "SkinDatas/" + skin id.
/// </summary>
public sealed class SkinData
{
    public Sprite? headSpriteMesh;
    public Sprite? headSmile;
    public Sprite? headDeath;
    public string? JetpackFX;
    public Color FillBarColor = Color.White;
    public Color CoreColor = Color.White;

    /// <summary>Where a screen shows the head (the reward popup's skin picture).</summary>
    public Vector2 HeadPosition = new(0f, 480f);
}
