/*
 * Gives physics tests an engine driven by a hand-moved clock, plus builders for common objects.
 * Time passes only through Frames, so a test decides exactly how many steps run between its
 * actions.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

/// <summary>A fresh headless engine stepped in whole fixed steps (0.02 s frames).</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly GameEngine Engine;

    /// <summary>
    /// Layer names are shared static state, so they are reset both here and on disposal to keep one
    /// test's names out of the next.
    /// </summary>
    protected PhysicsFixture()
    {
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Headless = true });
        Layers.Reset();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Layers.Reset();
    }

    protected PhysicsWorld World => Engine.GetOrAddSystem<PhysicsWorld>();

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves before the tick, so the tick finds 0.02 s to simulate; ten frames
            // make 0.2 s.
            Clock.Advance(0.02);
            Engine.Tick();
        }
    }

    protected static GameObject Make(string name, Vector2 position, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0f);
        return go;
    }

    /// <summary>A static floor: an edge from x = -halfWidth to +halfWidth at height y.</summary>
    protected static GameObject Floor(float y = 0f, float halfWidth = 10f, int layer = 0)
    {
        var go = Make("Floor", new Vector2(0f, y), layer);
        // Points are relative to the object, whose position already carries the height y.
        go.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-halfWidth, 0f), new Vector2(halfWidth, 0f) };
        return go;
    }

    protected static (GameObject go, Rigidbody2D body) Ball(string name, Vector2 position, float radius = 0.5f, int layer = 0)
    {
        var go = Make(name, position, layer);
        var body = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return (go, body);
    }
}
