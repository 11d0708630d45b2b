using System.Numerics;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>Small builders the world templates share: a positioned child and a sprite on it.</summary>
internal static class TemplateParts
{
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static SpriteRenderer AddSprite(GameObject go, string sprite, int order, Color color)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.SortingOrder = order;
        r.Color = color;
        return r;
    }
}
