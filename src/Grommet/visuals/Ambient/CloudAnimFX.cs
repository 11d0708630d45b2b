/*
 * Start records the resting position and a random place in the noise; Update walks that place
 * diagonally and sets the height from it.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Bobs a cloud up and down about where it was placed, following smooth noise.</summary>
public sealed class CloudAnimFX : Component
{
    public float SampleSpeed = 1f;
    public float MoveAmount = 0.2f;
    public Vector2 samplePos;
    public Vector3 basePos;
    public Transform cachedTrans = null!;

    protected override void Start()
    {
        cachedTrans = Transform;
        samplePos = new Vector2(SceneryRandom.Range(0, 100000), SceneryRandom.Range(0, 100000));
        basePos = cachedTrans.LocalPosition;
    }

    protected override void Update()
    {
        var d = Time.DeltaTime * SampleSpeed;
        samplePos += new Vector2(d);
        var p = cachedTrans.LocalPosition;
        // X is read back, so another mover may shift the cloud sideways. A sample of 0.75 lifts it
        // by 0.25 * 0.2 = 0.05.
        cachedTrans.LocalPosition = new Vector3(p.X, basePos.Y + (PerlinNoise.Sample(samplePos.X, samplePos.Y) - 0.5f) * MoveAmount, basePos.Z);
    }
}
