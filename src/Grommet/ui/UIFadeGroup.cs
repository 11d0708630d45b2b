using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// Lets a clip fade a whole screen: the alpha written here multiplies the alpha of every graphic
/// below this object. Each graphic's own alpha is remembered the first time the group fades it and
/// written back whole once the group is opaque again; a graphic recoloured meanwhile keeps its new colour.
/// </summary>
public sealed class UIFadeGroup : Component, IAnimatableColor
{
    readonly Dictionary<Graphic, (float Own, float Written)> _faded = new();
    readonly List<Graphic> _graphics = new();
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => Apply(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    Color IAnimatableColor.AnimatedColor
    {
        get => Color.White.WithAlpha(_alpha);
        set => Alpha = value.A;
    }

    void Apply(float alpha)
    {
        _alpha = alpha;
        _graphics.Clear();
        GameObject.GetComponentsInChildren(_graphics, includeInactive: true);
        foreach (var g in _graphics)
        {
            if (g is InputBlocker)
                continue;
            var c = g.Color;
            float own;
            if (_faded.TryGetValue(g, out var known))
                own = c.A == known.Written ? known.Own : c.A; // changed from outside: that is its own now
            else
                own = c.A;
            var written = own * alpha;
            g.Color = c.WithAlpha(written);
            _faded[g] = (own, written);
        }
        if (alpha >= 1f)
            _faded.Clear();
    }
}
