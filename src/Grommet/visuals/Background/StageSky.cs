using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// Gives every stage of the course its own sky: when the course moves into another stage, the sky
/// ramp, the clouds, the dust, the planet and the fog of the background rocks blend over to that
/// stage's colours. The start and the first stage share the first palette; past the last, they repeat.
/// </summary>
public sealed class StageSky : Component
{
    /// <summary>The colours of one stage's sky.</summary>
    public readonly record struct Palette(Color SkyBottom, Color SkyMiddle, Color SkyTop, Color CloudA, Color CloudB, Color Dust, Color Planet, Color Fog);

    // Scene data.
    public Palette[] palettes = [];
    public MeshFilter? skyMesh;
    public Camera? camera;
    public SpriteRenderer[] cloudsA = [];
    public SpriteRenderer[] cloudsB = [];
    public MeshRenderer? dust;
    public SpriteRenderer? planet;
    public AsteroidRingBackgroundComponent? rocks;
    public float blendTime = 3f;

    /// <summary>The palette shown (or being blended to).</summary>
    public int PaletteIndex { get; private set; } = -1;

    Palette _from, _shown, _to;
    float _blend = 1f;
    Color[] _skyColors = [];

    /// <summary>Which palette a stage shows: the start (0) and stage 1 share the first.</summary>
    public static int PaletteFor(int stage, int count) => count <= 0 ? -1 : Math.Max(0, stage - 1) % count;

    protected override void Start()
    {
        if (palettes.Length == 0)
        {
            Log.Error($"[Background] Stage sky '{Name}' has no palettes; the sky keeps its colours");
            return;
        }
        PaletteIndex = 0;
        _shown = _to = _from = palettes[0];
        Apply(_shown);
    }

    protected override void LateUpdate()
    {
        if (palettes.Length == 0)
            return;
        if (Grommet.Core.Game.Instance is { } game)
        {
            var stage = RunTally.StageNumber(game.GetCurrentSectionName());
            if (stage >= 0)
                ShowStage(stage);
        }
        if (_blend >= 1f)
            return;
        _blend = blendTime > 0f ? MathX.Clamp01(_blend + Time.DeltaTime / blendTime) : 1f;
        var t = MathX.SmoothStep(0f, 1f, _blend);
        _shown = Lerp(_from, _to, t);
        Apply(_shown);
    }

    /// <summary>Starts the blend to the stage's palette; nothing when it is already shown.</summary>
    public void ShowStage(int stage)
    {
        var index = PaletteFor(stage, palettes.Length);
        if (index < 0 || index == PaletteIndex)
            return;
        PaletteIndex = index;
        _from = _shown;
        _to = palettes[index];
        _blend = 0f;
    }

    void Apply(in Palette p)
    {
        if (skyMesh?.Mesh is { } mesh && mesh.VertexCount >= 2)
        {
            // Keys bottom, middle and top: two vertices each.
            if (_skyColors.Length != mesh.VertexCount)
                _skyColors = new Color[mesh.VertexCount];
            var keys = mesh.VertexCount / 2;
            for (var i = 0; i < keys; i++)
            {
                var k = keys == 1 ? 0f : (float)i / (keys - 1);
                var c = k < 0.5f ? Color.Lerp(p.SkyBottom, p.SkyMiddle, k * 2f) : Color.Lerp(p.SkyMiddle, p.SkyTop, (k - 0.5f) * 2f);
                _skyColors[2 * i] = _skyColors[2 * i + 1] = c with { A = 1f };
            }
            mesh.CopyColors(_skyColors);
        }
        if (camera is not null)
            camera.BackgroundColor = p.SkyBottom;
        foreach (var c in cloudsA)
            c.Color = p.CloudA;
        foreach (var c in cloudsB)
            c.Color = p.CloudB;
        if (dust is not null)
            dust.Material.Color = p.Dust;
        if (planet is not null)
            planet.Color = p.Planet;
        if (rocks is not null)
            rocks.fogColor = p.Fog;
    }

    static Palette Lerp(in Palette a, in Palette b, float t) => new(
        Color.Lerp(a.SkyBottom, b.SkyBottom, t), Color.Lerp(a.SkyMiddle, b.SkyMiddle, t), Color.Lerp(a.SkyTop, b.SkyTop, t),
        Color.Lerp(a.CloudA, b.CloudA, t), Color.Lerp(a.CloudB, b.CloudB, t), Color.Lerp(a.Dust, b.Dust, t),
        Color.Lerp(a.Planet, b.Planet, t), Color.Lerp(a.Fog, b.Fog, t));
}
