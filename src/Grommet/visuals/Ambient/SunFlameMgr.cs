/*
 * Keeps one countdown for each entry in Flames. Start builds the flames ahead of time and draws
 * their first waits; Update launches a flame when its countdown runs out and then adds the next
 * wait.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Launches the sun's flames at random moments, each from its own sector of the sun's rim.</summary>
public sealed class SunFlameMgr : Component
{
    public float FlameDelay = 10f;
    public float MinFlameFlyTime = 2.25f;
    public float MaxFlameFlyTime = 3f;
    public float BaseFlameRatio = 0.5f;
    public Vector2 MinScale = Vector2.One;
    public Vector2 MaxScale = Vector2.One;
    public float BeginAngle = -60f;
    public float Step = 60f;
    public int MaxStep = 5;
    public float RandomStep = 30f;
    public List<SunFlame> Flames = new();
    public float[] timeFlames = [];

    protected override void Start()
    {
        foreach (var flame in Flames)
            flame?.Create();
        timeFlames = new float[Flames.Count];
        for (var i = 0; i < timeFlames.Length; i++)
            timeFlames[i] = SceneryRandom.Range(0f, FlameDelay);
    }

    public Vector2 RandomScale() => new(SceneryRandom.Range(MinScale.X, MaxScale.X), SceneryRandom.Range(MinScale.Y, MaxScale.Y));

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Start fixes the number of countdowns, so a flame added to the list later is not
        // launched.
        for (var i = 0; i < Flames.Count && i < timeFlames.Length; i++)
        {
            timeFlames[i] -= dt;
            if (timeFlames[i] > 0f || Flames[i] is not { } flame)
                continue;
            var flyTime = SceneryRandom.Range(MinFlameFlyTime, MaxFlameFlyTime);
            var scale = RandomScale();
            // With the defaults, flame 2 is centred on -60 + 2 * 60 = 60 degrees and lands between
            // 45 and 75.
            var angle = BeginAngle + i * Step + SceneryRandom.Range(-RandomStep / 2f, RandomStep / 2f);
            // Taller flames live longer.
            flame.Fly(angle, scale, flyTime * scale.Y / BaseFlameRatio);
            // Adding instead of assigning carries the overshoot into the next wait.
            timeFlames[i] += flyTime * 1.5f;
        }
    }
}
