/*
 * Start turns the gradient's keys into a mesh through BuildMesh and hands it to the mesh filter;
 * the inherited Run then only keeps the layer in view. Without a filter or keys, no mesh is
 * assigned.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>A vertical colour ramp over the unit square, built once as a mesh from the gradient's colour keys.</summary>
public sealed class GradientBackgroundComponent : CameraFollowBackgroundComponent
{
    public MeshFilter? meshFilter;
    public Gradient? gradient;

    protected override void Start()
    {
        base.Start();
        if (meshFilter is null)
            return;
        GradientColorKey[] keys = gradient?.ColorKeys ?? [];
        if (keys.Length == 0)
        {
            Log.Error($"[Background] Gradient on '{Name}' has no colour keys; the layer stays empty");
            return;
        }
        meshFilter.Mesh = BuildMesh(keys);
    }

    /// <summary>Two vertices per key at its height, two triangles per band between keys.</summary>
    public static Mesh BuildMesh(IReadOnlyList<GradientColorKey> keys)
    {
        // Three keys give 6 vertices and 2 bands, so 12 indices; a single key gives no triangles.
        // Keys must come in rising time order, or the bands fold over each other.
        var k = keys.Count;
        var vertices = new Vector3[2 * k];
        var colors = new Color[2 * k];
        var triangles = new int[6 * Math.Max(0, k - 1)];
        for (var i = 0; i < k; i++)
        {
            // Key times 0 to 1 become heights -0.5 to 0.5.
            var y = keys[i].Time - 0.5f;
            vertices[2 * i] = new Vector3(-0.5f, y, 0f);
            vertices[2 * i + 1] = new Vector3(0.5f, y, 0f);
            colors[2 * i] = colors[2 * i + 1] = keys[i].Color with { A = 1f };
        }
        for (var i = 0; i < k - 1; i++)
        {
            // Band 0 is (0, 2, 1) and (2, 3, 1), both wound the same way. StageSky.Apply writes
            // colours in this same pair order, bottom to top.
            var t = 6 * i;
            triangles[t] = 2 * i;
            triangles[t + 1] = 2 * i + 2;
            triangles[t + 2] = 2 * i + 1;
            triangles[t + 3] = 2 * i + 2;
            triangles[t + 4] = 2 * i + 3;
            triangles[t + 5] = 2 * i + 1;
        }
        var mesh = new Mesh("Gradient") { Vertices = vertices, Colors = colors };
        mesh.Triangles = triangles;
        return mesh;
    }
}
