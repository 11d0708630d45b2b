/*
 * Builds the background as a tree of game objects under one "Background" root. `Register` files
 * the rock template under a path, and the long `Build` makes the layers one after another,
 * coloured from the first palette, then hands the parts that differ by stage to a `StageSky`
 * component on the root. `Layer` gives camera-following layers their depth and placement, while
 * sorting orders from -100 (sky ramp) to -80 (fly-by rocks) fix what covers what. A new layer
 * therefore needs a free place in that scale as well as a z.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Visuals;
using static Grommet.Content.TemplateParts;

namespace Grommet.Content;

/// <summary>
/// The scenery behind the course, from far to near: the sky ramp, a far star field, nebula clouds,
/// near dust motes, a drifting dust band, the sun with its flares and heat haze, a ringed planet that
/// turns as the course goes by, fogged background rocks, drifting and streaking asteroids and a faint
/// ion stream. The star fields slide at different rates, so the sky has depth while the ship flies.
/// Each stage of the course gives the sky its own colours.
/// </summary>
public static class SkyScene
{
    /// <summary>
    /// Key shared by `Register`, which files `BuildRock` under it, and `BuildRocks`, which gives it
    /// to the ring as its prefab. The ring knows its rocks only by this text, so both uses must
    /// keep the same value.
    /// </summary>
    public const string RockPath = "Prefabs/SkyRock";
    public const string AsteroidFogShader = "Scenery/AsteroidFog";
    public const string SunFlameShader = "Scenery/SunFlame";
    public const string HeatDistortionShader = "Scenery/HeatDistortion";
    public const string HighlightShader = "Scenery/Highlight";

    // Covers the play view (28 x 50 units) with room to spare; the menu view is half of that.
    static readonly Vector2 SkySize = new(44f, 64f);

    /// <summary>
    /// Stage palettes: violet, teal, emerald, ice, sapphire, aurora. None leans red or orange, so the
    /// lasers and meteors keep standing out whatever the stage.
    /// </summary>
    public static readonly StageSky.Palette[] Palettes =
    [
        new(new(0.03f, 0.02f, 0.10f), new(0.09f, 0.05f, 0.22f), new(0.02f, 0.02f, 0.07f), new(0.55f, 0.3f, 0.95f, 0.5f), new(0.2f, 0.6f, 0.85f, 0.4f), new(0.6f, 0.5f, 1f, 0.28f), new(0.62f, 0.72f, 1f), new(0.07f, 0.05f, 0.18f)),
        new(new(0.01f, 0.05f, 0.07f), new(0.02f, 0.16f, 0.18f), new(0.01f, 0.03f, 0.06f), new(0.15f, 0.8f, 0.7f, 0.45f), new(0.2f, 0.45f, 0.95f, 0.4f), new(0.4f, 1f, 0.85f, 0.25f), new(0.55f, 0.95f, 0.8f), new(0.03f, 0.12f, 0.14f)),
        new(new(0.01f, 0.06f, 0.03f), new(0.04f, 0.17f, 0.1f), new(0.01f, 0.03f, 0.03f), new(0.3f, 0.85f, 0.45f, 0.45f), new(0.65f, 0.9f, 0.35f, 0.3f), new(0.7f, 1f, 0.7f, 0.25f), new(0.75f, 0.95f, 0.7f), new(0.04f, 0.12f, 0.07f)),
        new(new(0.02f, 0.05f, 0.12f), new(0.08f, 0.16f, 0.3f), new(0.02f, 0.03f, 0.08f), new(0.55f, 0.85f, 1f, 0.45f), new(0.85f, 0.95f, 1f, 0.3f), new(0.75f, 0.9f, 1f, 0.3f), new(0.85f, 0.95f, 1f), new(0.08f, 0.14f, 0.25f)),
        new(new(0.01f, 0.02f, 0.09f), new(0.03f, 0.07f, 0.25f), new(0.01f, 0.01f, 0.05f), new(0.25f, 0.4f, 1f, 0.5f), new(0.9f, 0.8f, 0.45f, 0.25f), new(0.95f, 0.9f, 0.6f, 0.22f), new(0.7f, 0.8f, 1f), new(0.04f, 0.07f, 0.2f)),
        new(new(0.04f, 0.01f, 0.07f), new(0.08f, 0.14f, 0.14f), new(0.02f, 0.01f, 0.05f), new(0.5f, 1f, 0.45f, 0.35f), new(0.6f, 0.35f, 1f, 0.45f), new(0.7f, 1f, 0.8f, 0.25f), new(0.8f, 1f, 0.85f), new(0.08f, 0.06f, 0.14f)),
    ];

    public static void Register()
    {
        SkyArt.Register();
        // `BuildRock` is passed as a method, not called here. `BuildRocks` hands over only the
        // path, so this entry has to exist by the time the ring asks for a rock.
        Templates.Register(RockPath, BuildRock);
    }

    /// <summary>The scenery, built after the camera so that it moves after the camera each frame.</summary>
    public static GameObject Build(Camera? camera) => Build(camera, Palettes, Color.White, low: false);

    /// <summary>
    /// The scenery in a theme's colours. The low form leaves out the sun's flares and haze and the
    /// background rocks, the costly layers on a weak device.
    /// </summary>
    public static GameObject Build(Camera? camera, StageSky.Palette[] palettes, Color sunTint, bool low)
    {
        var root = new GameObject("Background");
        var sky = Layer<GradientBackgroundComponent>(root, "SkyGradient", CameraFollowBackgroundComponent.Placement.CENTER, Vector2.Zero, 60f);
        sky.Transform.LocalScale = new Vector3(SkySize, 1f);
        // One mesh filter with two users: the gradient component gets it here and `StageSky` gets
        // it below, so both work on the same sky quad.
        var skyMesh = sky.GameObject.AddComponent<MeshFilter>();
        sky.GameObject.AddComponent<MeshRenderer>().SortingOrder = -100;
        sky.meshFilter = skyMesh;
        // An empty array falls back to this class's own first palette for the starting colours, so
        // the layers below can be built either way. Only length is checked, so `palettes` must not
        // be null.
        var p0 = palettes.Length > 0 ? palettes[0] : Palettes[0];
        sky.gradient = new Gradient([new(p0.SkyBottom, 0f), new(p0.SkyMiddle, 0.5f), new(p0.SkyTop, 1f)]);

        // One picture spans 20 units, so the 44 x 64 sky shows it 2.2 times across and 3.2 times
        // up. Dividing both axes by the same number keeps the stars from being stretched.
        StarLayer(root, "FarStars", SkyArt.FarStars, SkySize / 20f, -99, Color.White);
        BuildNebula(root, out var cloudsA, out var cloudsB);
        // Here one picture spans 160 units, so the sky shows only 0.275 of its width and 0.4 of
        // its height. That enlarges the motes eightfold against the far stars.
        StarLayer(root, "NearMotes", SkyArt.NearMotes, SkySize / 160f, -97, Color.White);
        var dust = BuildDust(root, p0.Dust);
        BuildSun(root, sunTint, low);
        var planet = BuildPlanet(root, p0.Planet);
        // In the low form this stays null and is passed to `StageSky` as null, so code that uses
        // `rocks` there has to allow for a sky without them.
        var rocks = low ? null : BuildRocks(root, p0.Fog);
        if (!low)
            BuildDrift(root);

        var background = root.AddComponent<Background>();
        background.GameReset = SharedAssets.Get<FuncX>("GameReset");

        // Added last because it needs references to layers that must already exist. A layer whose
        // colours should change with the stage has to be returned by its builder and assigned
        // here; the sun, ring and drifting rocks are not, and keep the colours they are built
        // with.
        var stageSky = root.AddComponent<StageSky>();
        stageSky.palettes = palettes;
        stageSky.skyMesh = skyMesh;
        stageSky.camera = camera;
        stageSky.cloudsA = cloudsA;
        stageSky.cloudsB = cloudsB;
        stageSky.dust = dust;
        stageSky.planet = planet;
        stageSky.rocks = rocks;
        return root;
    }

    /// <summary>
    /// Creates a child of the root carrying a follow component of type `T`. Only the depth is set
    /// on the transform; `placement` and `offset` go to the component, so move a layer sideways or
    /// up through those rather than through its position.
    /// </summary>
    static T Layer<T>(GameObject root, string name, CameraFollowBackgroundComponent.Placement placement, Vector2 offset, float z) where T : CameraFollowBackgroundComponent, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var layer = go.AddComponent<T>();
        layer.placement = placement;
        layer.offset = offset;
        return layer;
    }

    /// <summary>A unit quad centred on its object, uv 0..1.</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        };
        // Two triangles sharing the diagonal from corner 0 to corner 2, both wound the same way.
        // The indices rely on the vertex order above, and each vertex pairs with the uv at the
        // same index. As the sides are 1 long, an object's scale is also its size in units.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    /// <summary>
    /// A star field over the whole sky. <paramref name="tiles"/> is how many times its picture repeats
    /// across the sky: fewer repeats slide faster as the camera travels, so they read as nearer.
    /// </summary>
    internal static StarBackgroundComponent StarLayer(GameObject root, string name, string sprite, Vector2 tiles, int order, Color tint)
    {
        // Both star layers sit at z 50, so `order` alone decides which one is drawn on top.
        var layer = Layer<StarBackgroundComponent>(root, name, CameraFollowBackgroundComponent.Placement.CENTER, Vector2.Zero, 50f);
        layer.Transform.LocalScale = new Vector3(SkySize, 1f);
        layer.GameObject.AddComponent<MeshFilter>().Mesh = Quad();
        var renderer = layer.GameObject.AddComponent<MeshRenderer>();
        renderer.SortingOrder = order;
        // Tiling runs uv past 1, as with 2.2 repeats for the far stars, so the texture must wrap.
        // The setting is made on the texture itself and reaches whatever else draws with it. If
        // the sprite is missing, the layer is still built, with no picture.
        var texture = Sprites.Get(sprite)?.Texture;
        if (texture is not null)
            texture.Wrap = TextureWrap.Repeat;
        var material = new Material(null, name) { MainTexture = texture, Color = tint, MainTextureScale = tiles };
        renderer.SharedMaterial = material;
        layer.meshRenderer = renderer;
        return layer;
    }

    static CameraFollowBackgroundComponent BuildNebula(GameObject root, out SpriteRenderer[] cloudsA, out SpriteRenderer[] cloudsB)
    {
        var layer = Layer<CameraFollowBackgroundComponent>(root, "Nebula", CameraFollowBackgroundComponent.Placement.CENTER, Vector2.Zero, 45f);
        var a = new List<SpriteRenderer>();
        var b = new List<SpriteRenderer>();
        (Vector2 At, float Scale, float Turn, bool First)[] clouds =
        [
            (new(-7f, 9f), 1.3f, 20f, true), (new(8f, 15f), 1f, -35f, false), (new(5f, -4f), 1.2f, 70f, true),
            (new(-9f, -14f), 1.1f, -10f, false), (new(-2f, 21f), 0.9f, 110f, false), (new(10f, -19f), 1.2f, 45f, true),
        ];
        for (var i = 0; i < clouds.Length; i++)
        {
            // The `First` flag sorts the clouds into two groups that `StageSky` receives
            // separately: clouds 0, 2 and 5 go to `cloudsA`, and 1, 3 and 4 to `cloudsB`.
            var (at, scale, turn, first) = clouds[i];
            var go = Child(layer.GameObject, "Cloud" + i, new Vector3(at, 0f));
            go.Transform.LocalScale = new Vector3(scale, scale * 0.8f, 1f);
            go.Transform.LocalEulerZ = turn;
            // The modulo starts again at the first picture when there are more clouds than
            // pictures, so rows can be added to the table without new art.
            var r = AddSprite(go, SkyArt.Cloud(i % SkyArt.CloudCount), -98, Color.White);
            (first ? a : b).Add(r);
            var bob = go.AddComponent<CloudAnimFX>();
            bob.SampleSpeed = 0.12f;
            bob.MoveAmount = 1.6f;
        }

        // A faint ion stream winding through the clouds.
        var stream = Child(layer.GameObject, "IonStream", new Vector3(-22f, 2f, 0f));
        var line = stream.AddComponent<LineRenderer>();
        // Points are read relative to the stream object, so the line moves with the nebula layer
        // instead of staying fixed in the world.
        line.UseWorldSpace = false;
        // A soft luminous current rather than a wire: wide, faint, its edges fading out.
        line.StartWidth = line.EndWidth = 1.6f;
        line.SharedMaterial = new Material(null, "IonStream") { MainTexture = Sprites.Get(SkyArt.SoftBand)?.Texture };
        // Colour and opacity have separate keys. Opacity climbs from 0 to 0.22 over the first 30%
        // of the line, holds until 70% and falls back to 0, so neither end shows a hard cut.
        line.ColorGradient = new Gradient(
            [new(new Color(0.75f, 0.95f, 1f), 0f), new(new Color(0.9f, 0.85f, 1f), 1f)],
            [new(0f, 0f), new(0.22f, 0.3f), new(0.22f, 0.7f), new(0f, 1f)]);
        line.SortingOrder = -98;
        var beam = stream.AddComponent<EnergyBeam>();
        beam.Render = line;
        beam.Density = 90;
        // Matches the sky's width of 44: the stream object sits at x -22, so a beam of this length
        // ends at 22, the sky's other edge.
        beam.Length = 44f;
        beam.XSpeed = 0.025f;
        beam.YScale = 6f;
        beam.TimeSpeed = 0.12f;

        cloudsA = a.ToArray();
        cloudsB = b.ToArray();
        return layer;
    }

    static MeshRenderer BuildDust(GameObject root, Color tint)
    {
        var layer = Layer<CameraFollowBackgroundComponent>(root, "Dust", CameraFollowBackgroundComponent.Placement.CENTER, new Vector2(0f, -3f), 40f);
        layer.Transform.LocalScale = new Vector3(SkySize.X, 26f, 1f);
        layer.Transform.LocalEulerZ = -8f;
        layer.GameObject.AddComponent<MeshFilter>().Mesh = Quad();
        var renderer = layer.GameObject.AddComponent<MeshRenderer>();
        renderer.SortingOrder = -96;
        var texture = Sprites.Get(SkyArt.Dust)?.Texture;
        renderer.SharedMaterial = new Material(null, "Dust") { MainTexture = texture, Color = tint, MainTextureScale = new Vector2(1.1f, 1f) };
        var scroll = layer.GameObject.AddComponent<ScrollingUV>();
        // Only the horizontal rate is set, so the picture slides along the band's own length,
        // which is tilted by 8 degrees.
        scroll.uvAnimationRate = new Vector2(0.006f, 0f);
        return renderer;
    }

    /// <summary>The sun high on the right: flares launched round its rim and a heat haze over its disc.</summary>
    static void BuildSun(GameObject root, Color tint, bool low)
    {
        var layer = Layer<CameraFollowBackgroundComponent>(root, "Sun", CameraFollowBackgroundComponent.Placement.TOP, new Vector2(8f, -8.5f), 35f);
        var sunGo = Child(layer.GameObject, "Disc", Vector3.Zero);
        var sun = AddSprite(sunGo, SkyArt.Sun, -94, tint);
        // The disc is already in place, so the low form still has a sun; everything after this
        // point is the flares and the haze.
        if (low)
            return;

        var flameShader = Shader.Find(SunFlameShader);
        var manager = layer.GameObject.AddComponent<SunFlameMgr>();
        manager.FlameDelay = 4f;
        manager.MinScale = new Vector2(0.32f, 0.5f);
        manager.MaxScale = new Vector2(0.45f, 0.72f);
        for (var i = 0; i < 5; i++)
        {
            var go = Child(layer.GameObject, "Flame" + i, Vector3.Zero);
            var filter = go.AddComponent<MeshFilter>();
            var renderer = go.AddComponent<MeshRenderer>();
            // One below the disc at -94, so the sun covers the part of a flame that overlaps it
            // and only what reaches past the rim is seen.
            renderer.SortingOrder = -95;
            // Each flame has a material of its own, so a colour or fade applied to one does not
            // show on the other four.
            renderer.SharedMaterial = new Material(flameShader, "SunFlame") { Color = new Color(1f, 0.55f, 0.2f, 0.6f) };
            var flame = go.AddComponent<SunFlame>();
            flame.MeshFilter = filter;
            flame.MeshRender = renderer;
            flame.StartSize = 1.7f;
            flame.EndSize = 1f;
            flame.MinAlpha = 0.75f;
            flame.MaxAlpha = 1f;
            flame.MeshOffset = new Vector2(0f, 2.6f);
            go.AddComponent<SunFlameFade>().flame = flame;
            // Flames begin inactive and are handed to the manager in that state, so no flare shows
            // until one is switched on.
            go.SetActive(false);
            manager.Flames.Add(flame);
        }

        var haze = Child(layer.GameObject, "Haze", Vector3.Zero);
        var hazeRenderer = AddSprite(haze, SkyArt.HeatMask, -93, new Color(1f, 1f, 1f, 0.55f));
        var hazeMaterial = new Material(Shader.Find(HeatDistortionShader), "HeatHaze");
        // The haze is given the sun's own picture as its background texture, so what it distorts
        // matches the disc beneath. A change of sun sprite has to reach this texture too.
        hazeMaterial.SetTexture("_BGTex", sun.Sprite?.Texture);
        hazeRenderer.SharedMaterial = hazeMaterial;
        var heat = haze.AddComponent<HeatDistortionValueSet>();
        heat.BGTrans = sun;
        heat.ThisTex = hazeRenderer;
        // The same material instance is on the renderer, so values this component sets on it
        // appear in the haze. Giving either side a copy would break that link.
        heat.HeatDistortMat = hazeMaterial;
    }

    /// <summary>The ringed planet low on the left; now and then a glint sweeps across it.</summary>
    static SpriteRenderer BuildPlanet(GameObject root, Color tint)
    {
        // Shared by the planet and its ring, which are separate layers with the same placement and
        // depth; one offset keeps them concentric.
        var offset = new Vector2(-6.5f, 2.5f);
        var layer = Layer<PlanetBackgroundComponent>(root, "Planet", CameraFollowBackgroundComponent.Placement.BOTTOM, offset, 30f);
        var display = Child(layer.GameObject, "Surface", Vector3.Zero);
        var surface = AddSprite(display, SkyArt.Planet, -86, tint);
        var highlight = new Material(Shader.Find(HighlightShader), "PlanetGlint");
        surface.SharedMaterial = highlight;
        // The shade is a sibling of the surface, not its child, so turning `display` leaves the
        // shadow where it is.
        AddSprite(Child(layer.GameObject, "Shade", Vector3.Zero), SkyArt.PlanetShade, -85, Color.White);
        layer.display = display.Transform;
        var glint = layer.GameObject.AddComponent<SometimesAnim>();
        // Must be the instance set on the surface above, since the glint is driven through this
        // material.
        glint.Highlight = highlight;
        glint.MinDelay = 6f;
        glint.MaxDelay = 12f;
        glint.FXTime = 1.8f;

        // The ring is split in two halves around the planet: back at -87, surface at -86, shade at
        // -85, front at -84. That order makes the ring seem to pass behind and then in front, so
        // nothing else should be slotted in between.
        var ring = Layer<PlanetRingBackgroundComponent>(root, "PlanetRing", CameraFollowBackgroundComponent.Placement.BOTTOM, offset, 30f);
        ring.Transform.LocalRotation = MathX.Euler(36f, 0f, 0f);
        // The roll sits on a child, so it is applied within the ring's plane before the parent
        // tips that plane by 36 degrees. Putting both angles on one transform could change the
        // result.
        var tilt = Child(ring.GameObject, "Tilt", Vector3.Zero);
        tilt.Transform.LocalEulerZ = -14f;
        AddSprite(Child(tilt, "Back", Vector3.Zero), SkyArt.RingBack, -87, new Color(0.95f, 0.9f, 0.85f, 0.8f));
        AddSprite(Child(tilt, "Front", Vector3.Zero), SkyArt.RingFront, -84, new Color(0.95f, 0.9f, 0.85f, 0.9f));
        return surface;
    }

    static AsteroidRingBackgroundComponent BuildRocks(GameObject root, Color fog)
    {
        var go = Child(root, "Rocks", new Vector3(0f, 0f, 25f));
        var ring = go.AddComponent<AsteroidRingBackgroundComponent>();
        ring.maxObjectCount = 10;
        ring.prefab = RockPath;
        var textures = new List<Texture>();
        for (var i = 0; i < SkyArt.RockCount; i++)
            if (Sprites.Get(SkyArt.Rock(i))?.Texture is { } t)
                textures.Add(t);
        // Rock pictures that cannot be found were skipped above, so this array may be shorter than
        // `RockCount`, or even empty.
        ring.textures = textures.ToArray();
        ring.minSizeScale = 0.35f;
        ring.maxSizeScale = 1f;
        ring.minSize = 0.9f;
        ring.maxSize = 1.8f;
        ring.minSpeed = 1f;
        ring.maxSpeed = 2.5f;
        ring.minSpeedScale = 0.3f;
        ring.maxSpeedScale = 1f;
        ring.maxRotationSpeed = 40f;
        ring.minEmitTime = 0.6f;
        ring.maxEmitTime = 2f;
        ring.minYOffset = 4f;
        ring.maxYOffset = 44f;
        ring.minZ = 20f;
        ring.maxZ = 28f;
        // A starting value from the first palette; the ring is returned so that `StageSky` can
        // reach it when the stage changes.
        ring.fogColor = fog;
        ring.maxFogDepth = 0.8f;
        return ring;
    }

    /// <summary>One background rock of the ring: a quad whose material fades it into the fog.</summary>
    static GameObject BuildRock()
    {
        var go = new GameObject("SkyRock");
        go.AddComponent<MeshFilter>().Mesh = Quad();
        var renderer = go.AddComponent<MeshRenderer>();
        // Places the rocks over the sun's haze at -93 and behind the planet's ring at -87. No
        // picture is set on the material, since the candidates are in the ring's `textures`.
        renderer.SortingOrder = -92;
        renderer.SharedMaterial = new Material(Shader.Find(AsteroidFogShader), "AsteroidFog");
        return go;
    }

    /// <summary>Rocks drifting across the view and the occasional streaking fly-by.</summary>
    static void BuildDrift(GameObject root)
    {
        var layer = Layer<CameraFollowBackgroundComponent>(root, "Drift", CameraFollowBackgroundComponent.Placement.CENTER, Vector2.Zero, 15f);
        // One pool serves all the drifting asteroids, so they share a single list of sprites;
        // pictures that are not found are left out of it.
        var pool = new AsteroidPool();
        for (var i = 0; i < SkyArt.RockCount; i++)
            if (Sprites.Get(SkyArt.Rock(i)) is { } s)
                pool.Sprs.Add(s);

        (float X, float Depth)[] drifting = [(-18f, 0.7f), (-6f, 0.4f), (5f, 0.8f), (14f, 0.5f), (21f, 0.6f)];
        for (var i = 0; i < drifting.Length; i++)
        {
            // A smaller depth means a nearer rock: brighter, faster and larger. Depth 0.4 gives
            // shade 0.35 + 0.3 * 0.6 = 0.53, while depth 0.8 gives 0.41.
            var (x, depth) = drifting[i];
            var go = Child(layer.GameObject, "Asteroid" + i, new Vector3(x, 0f, 0f));
            // Dim and a little see-through, so they sit in the sky and never pass for a hazard.
            var shade = 0.35f + 0.3f * (1f - depth);
            // The uneven factors push the grey towards blue: a shade of 0.53 becomes about 0.45
            // red, 0.48 green and 0.58 blue.
            var renderer = AddSprite(go, SkyArt.Rock(i % SkyArt.RockCount), -82, new Color(shade * 0.85f, shade * 0.9f, shade * 1.1f, 0.75f));
            var rock = go.AddComponent<Asteroid>();
            rock.SprPool = pool;
            rock.Render = renderer;
            rock.StartY = -22f;
            rock.EndY = 22f;
            // Depth 0.4 gives a speed range of 0.76 to about 1.37, and depth 0.8 one of 0.52 to
            // about 0.94. The maximum is derived from the minimum, so the minimum has to be set
            // first; the scales below work the same way.
            rock.MinSpeed = 0.4f + (1f - depth) * 0.6f;
            rock.MaxSpeed = rock.MinSpeed * 1.8f;
            rock.MinRotateSpeed = -25f;
            rock.MaxRotateSpeed = 25f;
            rock.MinScale = 0.9f + (1f - depth) * 0.8f;
            rock.MaxScale = rock.MinScale * 1.3f;
        }

        var flyBys = Child(layer.GameObject, "FlyBys", Vector3.Zero);
        var fast = flyBys.AddComponent<FastAsteroid>();
        var objects = new GameObject[3];
        for (var i = 0; i < objects.Length; i++)
        {
            var go = Child(flyBys, "FlyBy" + i, Vector3.Zero);
            // Tail and rock are siblings because only the rock spins; a tail placed under the rock
            // would whirl round with it. The tail's order of -81 keeps it behind the rock at -80.
            var tail = Child(go, "Tail", Vector3.Zero);
            tail.Transform.LocalScale = new Vector3(1.8f, 0.5f, 1f);
            AddSprite(tail, SkyArt.Streak, -81, new Color(1f, 0.85f, 0.7f, 0.55f));
            var rock = Child(go, "Rock", Vector3.Zero);
            rock.Transform.LocalScale = new Vector3(0.45f);
            AddSprite(rock, SkyArt.Rock(i % SkyArt.RockCount), -80, new Color(0.85f, 0.8f, 0.78f));
            rock.AddComponent<SpinSprite>().speed = 200f;
            // Fly-bys wait inactive in the array given to `FastAsteroid`, so none is seen at its
            // starting position before its turn.
            go.SetActive(false);
            objects[i] = go;
        }
        fast.Pools = objects;
        // Fly-bys cross from right to left. Both ends lie beyond the sky's half width of 22, which
        // keeps their appearing and vanishing outside the scenery.
        fast.StartX = 24f;
        fast.DestinationX = -26f;
        fast.MinYStart = -18f;
        fast.MaxYStart = 20f;
        fast.MinSpeed = 28f;
        fast.MaxSpeed = 42f;
        fast.MinDelay = 2.5f;
        fast.MaxDelay = 6f;
    }
}
