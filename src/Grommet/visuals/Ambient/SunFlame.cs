/*
 * Builds a curved strip mesh once and plays it on demand. Create takes the material, looks up the
 * property ids and calls ConstructMesh; Start and Fly both call it, and only the first call does
 * the work. Fly sets the pose, activates the object and starts the timer, and Update deactivates
 * the object when the time is up. Meanwhile SunFlameFade reads isPlaying, the timer fields and mat
 * to drive the flame's length.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// One flame arching off the sun: a band along the parabola y = C + A x², built once; a launch only
/// turns, flips and scales it and sets its material's life values.
/// </summary>
public sealed class SunFlame : Component
{
    public float A = -1f;
    public float C = 3f;
    public int Density = 20;
    public float StartSize = 4f;
    public float EndSize = 2f;
    public float MinFlameLength = 0.35f;
    public float MaxFlameLength = 0.55f;
    public Vector2 MeshOffset;
    public MeshFilter? MeshFilter;
    public MeshRenderer? MeshRender;
    public float MaxRandomUVY = 0.3f;
    public float RandomUVStep = 0.05f;
    public float ScaleBtm = 0.2f;
    public float MinAlpha = 0.3f;
    public float MaxAlpha = 0.7f;

    public Material? mat;
    public Mesh? flameMesh;
    public List<Vector3> vertices = new();
    public List<Vector2> uvs = new();
    public List<int> indices = new();
    public List<Vector3> lines = new();
    public bool isPlaying;
    public float targetTime;
    public float targetTimeCounter;
    public float useLength;

    int percentLengthID, flameLengthID, alphaModID;
    bool created;

    // The manager may launch a flame whose object starts inactive, before its start has run.
    protected override void Start() => Create();

    /// <summary>Builds the mesh and takes the material copy now (once); the manager does it at its start, so no launch allocates.</summary>
    public void Create()
    {
        // Start may run after Fly has launched the flame; returning here keeps isPlaying from
        // being set back to false.
        if (created)
            return;
        created = true;
        vertices = new List<Vector3>(2 * Math.Max(2, Density));
        uvs = new List<Vector2>(2 * Math.Max(2, Density));
        indices = new List<int>(6 * Math.Max(2, Density));
        flameMesh = new Mesh("SunFlame");
        isPlaying = false;
        if (MeshRender is not null)
            mat = MeshRender.Material; // its own copy: each flame fades on its own
        percentLengthID = Shader.PropertyToID("_PercentFlame");
        flameLengthID = Shader.PropertyToID("_FlameLength");
        alphaModID = Shader.PropertyToID("_AlphaModify");
        // Present from the start, so a launch only overwrites them.
        mat?.SetFloat(percentLengthID, 1f);
        mat?.SetFloat(flameLengthID, 0f);
        mat?.SetFloat(alphaModID, 0f);
        ConstructMesh();
    }

    public float GetYFromX(float x) => C + A * x * x;

    /// <summary>
    /// The tangent at x is (1, 2Ax), so this vector is at right angles to it. It is not of unit
    /// length; ConstructMesh normalizes it.
    /// </summary>
    public Vector2 GetPerpencularAtX(float x) => new(2f * A * x, -1f);

    public void ConstructMesh()
    {
        vertices.Clear();
        uvs.Clear();
        indices.Clear();
        // Equal signs would put a negative number under the square root below, and a single point
        // would divide by Density - 1 = 0. On this path the lists stay empty and the mesh filter
        // is not assigned.
        if (Density < 2 || A == 0f || MathF.Sign(A) == MathF.Sign(C))
        {
            Log.Error($"[Scenery] Sun flame '{Name}': needs A and C of opposite signs and at least 2 points (A {A}, C {C}, {Density} points); no flame drawn");
            return;
        }
        // The curve meets y = 0 at -c and c; with A -1 and C 3, c is about 1.73.
        var c = MathF.Sqrt(-C / A);
        for (var i = 0; i < Density; i++)
        {
            var x = -c + i * 2f * c / (Density - 1);
            var y = GetYFromX(x);
            var n = Vector2.Normalize(GetPerpencularAtX(x));
            // The band's width goes from StartSize toward EndSize: point 10 of 20 gets 4 - 2 * 0.5
            // = 3.
            var w = StartSize + (EndSize - StartSize) * i / Density;
            // Pulls the feet of the arch together: s is ScaleBtm at y = 0 and 1 at the top, so a
            // foot at 1.73 moves in to about 0.35.
            var s = ScaleBtm + (1f - ScaleBtm) * MathX.Clamp01(y / C);
            var v = (float)i / Density;
            vertices.Add(new Vector3(x * s + MeshOffset.X, y + MeshOffset.Y, 0f));
            uvs.Add(new Vector2(0f, v));
            // With A negative the normal points to the inside of the arch, so subtracting it
            // places the outer edge. Only x is scaled by s, not the width.
            vertices.Add(new Vector3(x * s - w * n.X + MeshOffset.X, y - w * n.Y + MeshOffset.Y, 0f));
            uvs.Add(new Vector2(1f, v));
            if (i > 0)
            {
                // Point i owns vertices 2i on the curve and 2i + 1 on the outer edge. For i = 1
                // the triangles are 1, 3, 2 and 1, 2, 0, which join it to the point before.
                indices.Add(2 * i - 1); indices.Add(2 * i + 1); indices.Add(2 * i);
                indices.Add(2 * i - 1); indices.Add(2 * i); indices.Add(2 * i - 2);
            }
        }
        flameMesh ??= new Mesh("SunFlame");
        flameMesh.SetVertices(vertices);
        flameMesh.SetTriangles(indices, 0);
        flameMesh.SetUVs(0, uvs);
        if (MeshFilter is not null)
            MeshFilter.Mesh = flameMesh;
    }

    public void Fly(float angle, Vector2 scale, float time)
    {
        Create();
        Transform.LocalEulerZ = angle;
        // About half the launches are mirrored by a negative x scale.
        var sx = SceneryRandom.Value < 0.5f ? -scale.X : scale.X;
        Transform.LocalScale = new Vector3(sx, scale.Y, 1f);
        GameObject.SetActive(true);
        targetTime = time;
        targetTimeCounter = 0f;
        isPlaying = true;
        useLength = 1f;
        if (mat is null)
            return;
        mat.SetFloat(flameLengthID, 1f);
        mat.SetFloat(percentLengthID, 1f);
        mat.SetFloat(alphaModID, SceneryRandom.Range(MinAlpha, MaxAlpha));
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        targetTimeCounter += Time.DeltaTime;
        if (targetTimeCounter >= targetTime)
        {
            isPlaying = false;
            GameObject.SetActive(false);
        }
    }
}
