/*
 * Fills the sprite registry and the SkinData catalogue from one table of ids and colour pairs. For
 * each row, Register settles on three hull paths, has RegisterTinted supply recoloured hulls
 * unless the row is Astro, adds a shop icon, then adds a SkinData entry that looks its sprites up
 * by those same paths. Tinted hulls, icons and catalogue entries are added only where their path
 * is still free, so one registered earlier is kept.
 */
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Content;

/// <summary>
/// The look of every skin in the catalogue under "SkinDatas/" + id: the ship's faces, its jet and its
/// fuel bar's two colours. Astro's own look, with its own faces, comes with the ship's feedback templates.
/// </summary>
public static class SkinContent
{
    // id, fuel-bar fill, fuel-bar core
    static readonly (string Id, Color Fill, Color Core)[] Skins =
    [
        ("Astro", new(0.30f, 0.90f, 1.00f), new(1.00f, 0.35f, 0.55f)),
        ("Goldfish", new(1.00f, 0.65f, 0.20f), new(1.00f, 0.95f, 0.70f)),
        ("Comet", new(0.70f, 0.90f, 1.00f), new(0.25f, 0.45f, 1.00f)),
        ("Nova", new(1.00f, 0.85f, 0.35f), new(1.00f, 0.35f, 0.15f)),
        ("Voyager", new(0.80f, 0.80f, 0.85f), new(0.95f, 0.70f, 0.20f)),
        ("Rookie", new(0.45f, 1.00f, 0.55f), new(0.15f, 0.55f, 0.30f)),
        ("Orbit", new(0.40f, 0.75f, 1.00f), new(0.90f, 0.95f, 1.00f)),
        ("Meteor", new(1.00f, 0.50f, 0.25f), new(0.45f, 0.20f, 0.15f)),
        ("Firefly", new(0.85f, 1.00f, 0.35f), new(0.35f, 0.30f, 0.10f)),
        ("Pulsar", new(0.55f, 0.95f, 1.00f), new(0.75f, 0.30f, 1.00f)),
        ("Nebula", new(0.95f, 0.45f, 0.95f), new(0.35f, 0.20f, 0.75f)),
        ("Aurora", new(0.35f, 1.00f, 0.75f), new(0.60f, 0.35f, 1.00f)),
        ("Eclipse", new(1.00f, 0.80f, 0.45f), new(0.10f, 0.08f, 0.20f)),
        ("Stardust", new(1.00f, 0.90f, 0.95f), new(0.95f, 0.55f, 0.75f)),
        ("Zenith", new(1.00f, 0.95f, 0.55f), new(0.95f, 0.35f, 0.45f)),
    ];

    /// <summary>Where the shop finds each skin's picture.</summary>
    public const string ShopIconFolder = "UI/Textures/ShopItem/";

    // Astro is the ship as drawn; the others wear their two colours.
    const string OwnLook = "Astro";

    public static void Register()
    {
        foreach (var (id, fill, core) in Skins)
        {
            var hull = ShipArt.HullPath;
            var smile = ShipArt.HullSmilePath;
            var grin = ShipArt.HullGrinPath;
            // Astro keeps the ShipArt paths set above, while Comet, for one, gets
            // "Ship/Skins/Comet/Hull" and its two siblings.
            if (id != OwnLook)
            {
                hull = "Ship/Skins/" + id + "/Hull";
                smile = "Ship/Skins/" + id + "/HullSmile";
                grin = "Ship/Skins/" + id + "/HullGrin";
                // Fill goes in as the glow and core as the body, and only hue and saturation are
                // used, so a dark core does not darken the ship. Goldfish's fill gives the trim
                // hue 34 and its core gives the shell hue 50.
                RegisterTinted(hull, ShipArt.Face.Neutral, id, fill, core);
                RegisterTinted(smile, ShipArt.Face.Smile, id, fill, core);
                RegisterTinted(grin, ShipArt.Face.Grin, id, fill, core);
            }
            var icon = ShopIconFolder + id;
            // Without a picture of its own, a skin is shown in the shop by its neutral hull.
            if (!Sprites.Contains(icon))
            {
                var from = hull;
                Sprites.Register(icon, () => Sprites.Get(from)!);
            }
            var path = ChangeSkin.SKIN_DATA_PATH + id;
            // Skips only the catalogue entry, since this row's sprites are handled above; a step
            // added below would be missed for such ids.
            if (Resources.Catalog<SkinData>().Contains(path))
                continue;
            var (h, s, g) = (hull, smile, grin);
            // The grin doubles as the death face, and all rows share one jet effect.
            Resources.Catalog<SkinData>().Register(path, () => new SkinData
            {
                headSpriteMesh = Sprites.Get(h),
                headSmile = Sprites.Get(s),
                headDeath = Sprites.Get(g),
                JetpackFX = FeedbackTemplates.JetpackAstroPath,
                FillBarColor = fill,
                CoreColor = core,
            });
        }
    }

    static void RegisterTinted(string path, ShipArt.Face face, string id, Color fill, Color core)
    {
        if (!Sprites.Contains(path))
            Sprites.Register(path, () => ShipArt.HullSprite(ShipArt.TintedHull(face, fill, core), "skin-" + id.ToLowerInvariant() + "-" + face.ToString().ToLowerInvariant()));
    }
}
