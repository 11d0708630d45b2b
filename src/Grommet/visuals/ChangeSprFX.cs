using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Puts each sprite fired on its platform-sprite event onto the renderer: the theme's platform look.</summary>
public sealed class ChangeSprFX : Component
{
    public SpriteRenderer? SprRenderer;
    public FuncSpriteX? FuncSprite;

    protected override void Awake()
    {
        if (FuncSprite is null)
            return;
        FuncSprite.Function += OnSprite;
        OnSprite(BackgroundMgr.Instance.CurrentPlatformSprite(FuncSprite));
    }

    protected override void OnDestroy()
    {
        if (FuncSprite is not null)
            FuncSprite.Function -= OnSprite;
    }

    void OnSprite(Sprite? sprite)
    {
        // A theme whose sprite is missing keeps the plain look rather than an empty bar.
        if (sprite is not null && SprRenderer)
            SprRenderer!.Sprite = sprite;
    }
}
