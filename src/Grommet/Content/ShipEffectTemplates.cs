using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>
/// The ship's two parked effects: the coin-pickup spark ("Atom_Collect", a gold ring bursting around a
/// flash) and the laser death flash ("Death_Laser", a red burst that switches itself off at its end).
/// Both are made once when the ship is created and replayed from the start on every use.
/// </summary>
public static class ShipEffectTemplates
{
    public const string AtomCollectPath = "Prefabs/FX/Atom_Collect";
    public const string DeathLaserPath = "Prefabs/FX/Death_Laser";

    public static void Register()
    {
        Templates.Register(AtomCollectPath, BuildAtomCollect);
        Templates.Register(DeathLaserPath, BuildDeathLaser);
    }

    static GameObject BuildAtomCollect()
    {
        var root = new GameObject("Atom_Collect");
        AddSprite(root, "Ring", ShipArt.SparkRingPath, 20);
        AddSprite(root, "Core", ShipArt.SparkCorePath, 21);
        var clip = new AnimationClip("Atom_Collect", 0.45f)
            .Scale("Ring", (0f, new Vector3(0.2f)), (0.45f, new Vector3(1.4f)))
            .Alpha("Ring", (0f, 1f), (0.45f, 0f))
            .Scale("Core", (0f, new Vector3(1.3f)), (0.25f, new Vector3(0.2f)))
            .Alpha("Core", (0f, 1f), (0.25f, 0f));
        root.AddComponent<Animation>().AddClip(clip);
        Hide(root);
        return root;
    }

    static GameObject BuildDeathLaser()
    {
        var root = new GameObject("Death_Laser");
        AddSprite(root, "Flash", ShipArt.LaserFlashPath, 22);
        AddSprite(root, "Ring", ShipArt.SparkRingPath, 23).GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0.45f, 0.5f);
        var clip = new AnimationClip("Death_Laser", 0.6f)
            .Scale("Flash", (0f, new Vector3(0.4f)), (0.15f, new Vector3(2.2f)), (0.6f, new Vector3(2.8f)))
            .Alpha("Flash", (0f, 1f), (0.6f, 0f))
            .Scale("Ring", (0f, new Vector3(0.3f)), (0.6f, new Vector3(3.2f)))
            .Alpha("Ring", (0f, 1f), (0.6f, 0f))
            .Event(0.6f, nameof(AutoDisableAnim.Disable));
        root.AddComponent<Animation>().AddClip(clip);
        root.AddComponent<AutoDisableAnim>();
        Hide(root);
        return root;
    }

    static GameObject AddSprite(GameObject parent, string name, string sprite, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.SortingOrder = order;
        return go;
    }

    // Until the first play the effect shows nothing, wherever it is parked.
    static void Hide(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(true))
            r.Color = r.Color.WithAlpha(0f);
    }
}
