using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Flickers a laser by switching among its sprites every few hundredths of a second of real time.</summary>
public sealed class LaserRandomFX : Component
{
    public Sprite[] laserSprs = [];
    public SpriteRenderer? Render;
    public float MinTimeToChange = 0.06f;
    public float MaxTimeToChange = 0.1f;
    public float counter;
    public float target;
    public int index;
    public int length;

    protected override void Start()
    {
        length = laserSprs.Length;
        target = SceneryRandom.Range(MinTimeToChange, MaxTimeToChange);
        counter = 0f;
        if (length == 0)
        {
            Log.Error($"[Scenery] Laser flicker on '{Name}' has no sprites; it keeps the one it shows");
            return;
        }
        index = SceneryRandom.Range(0, length);
        if (Render is not null)
            Render.Sprite = laserSprs[index];
    }

    protected override void Update()
    {
        // With one sprite there is nothing to switch to.
        if (length < 2)
            return;
        counter += Time.UnscaledDeltaTime;
        if (counter < target)
            return;
        counter -= target;
        index = (index + SceneryRandom.Range(1, length)) % length;
        if (Render is not null)
            Render.Sprite = laserSprs[index];
        target = SceneryRandom.Range(MinTimeToChange, MaxTimeToChange);
    }
}
