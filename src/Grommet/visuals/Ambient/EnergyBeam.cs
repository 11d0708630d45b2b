/*
 * Draws a line whose point heights come from a walk through noise. Start sizes the array and Setup
 * fills it; Step turns elapsed time into whole steps, shifts the heights down and has NextPos fill
 * the freed end. NextPos also advances curPos, so it must be called in rising index order.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>A wavy beam along local x whose noise shape scrolls toward its start, one point per step.</summary>
public sealed class EnergyBeam : Component
{
    public LineRenderer? Render;
    public int Density = 100;
    public float Length = 3f;
    public float XSpeed = 0.01f;
    public float YScale = 3f;
    public float TimeSpeed = 0.1f;
    public Vector3[] positions = [];
    public Vector2 curPos;
    public float timeCounter;
    public float xStep;

    protected override void Start()
    {
        Density = Math.Max(1, Density);
        positions = new Vector3[Density];
        xStep = Length / Density;
        if (Render is not null)
            Render.PositionCount = Density;
        Setup();
    }

    public void Setup()
    {
        timeCounter = 0f;
        curPos = new Vector2(SceneryRandom.Range(0, 100000), SceneryRandom.Range(0, 100000));
        for (var i = 0; i < positions.Length; i++)
            NextPos(i);
        Render?.SetPositions(positions);
    }

    public void NextPos(int i)
    {
        positions[i] = new Vector3(i * xStep, PerlinNoise.Sample(curPos.X, curPos.Y) * YScale, 0f);
        curPos += new Vector2(XSpeed);
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds; whole steps scroll the shape, the rest is kept.</summary>
    public void Step(float dt)
    {
        if (TimeSpeed <= 0f || positions.Length == 0)
            return;
        timeCounter += dt;
        // With TimeSpeed 0.1 and 0.35 seconds gathered, this gives 3 steps and leaves about 0.05.
        // The cap is the point count, as that many steps replace the whole shape.
        var steps = (int)MathF.Min(MathF.Floor(timeCounter / TimeSpeed), positions.Length);
        if (steps <= 0)
            return;
        timeCounter -= MathF.Floor(timeCounter / TimeSpeed) * TimeSpeed;
        var n = positions.Length;
        // Only Y moves, since X belongs to the index; going upward reads each height before it is
        // overwritten.
        for (var i = 0; i < n - steps; i++)
            positions[i].Y = positions[i + steps].Y;
        for (var i = n - steps; i < n; i++)
            NextPos(i);
        Render?.SetPositions(positions);
    }
}
