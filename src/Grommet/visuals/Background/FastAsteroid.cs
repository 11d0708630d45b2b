using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// Now and then a rock streaks across from <see cref="StartX"/> to <see cref="DestinationX"/>. Positions
/// count from this object, so under a layer that rides with the view the fly-bys stay in view; at the
/// origin they are world positions. A rock already in flight is never sent again until it has landed.
/// </summary>
public sealed class FastAsteroid : Component
{
    /// <summary>One rock in flight.</summary>
    public struct FastFlyData
    {
        public int Index;
        public float Speed;
    }

    public float MinYStart = -5f, MaxYStart = 5f;
    public float MinSpeed = 20f, MaxSpeed = 30f;
    public float MinDelay = 3f, MaxDelay = 6f;
    public float StartX = 20f;
    public float DestinationX = -20f;
    public GameObject[] Pools = [];
    public float timeCounter;
    public float curDelay;
    public List<FastFlyData> actives = new();
    public List<int> inactives = new();

    protected override void Start()
    {
        timeCounter = 0f;
        curDelay = SceneryRandom.Range(MinDelay, MaxDelay);
        actives.Clear();
        inactives.Clear();
        actives.Capacity = inactives.Capacity = Math.Max(actives.Capacity, Pools.Length);
        for (var i = 0; i < Pools.Length; i++)
        {
            if (Pools[i] is null)
                Log.Error($"[Background] Fast asteroid '{Name}': pool entry {i} is empty; it never flies");
            else
                inactives.Add(i);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        timeCounter += dt;
        if (timeCounter >= curDelay)
        {
            SpawnOne();
            timeCounter = 0f;
            curDelay = SceneryRandom.Range(MinDelay, MaxDelay);
        }
        var origin = Transform.Position;
        for (var i = 0; i < actives.Count;)
        {
            var fly = actives[i];
            var t = Pools[fly.Index].Transform;
            var p = t.Position;
            p.X -= fly.Speed * dt;
            t.Position = p;
            if (origin.X + DestinationX >= p.X)
            {
                Pools[fly.Index].SetActive(false);
                actives.RemoveAt(i);
                inactives.Add(fly.Index);
                continue;
            }
            i++;
        }
    }

    void SpawnOne()
    {
        if (inactives.Count == 0) // every rock is in flight
            return;
        var pick = SceneryRandom.Range(0, inactives.Count);
        var k = inactives[pick];
        inactives.RemoveAt(pick);
        var speed = SceneryRandom.Range(MinSpeed, MaxSpeed);
        var go = Pools[k];
        var origin = Transform.Position;
        go.Transform.Position = new Vector3(origin.X + StartX, origin.Y + SceneryRandom.Range(MinYStart, MaxYStart), go.Transform.Position.Z);
        go.SetActive(true);
        actives.Add(new FastFlyData { Index = k, Speed = speed });
    }
}
