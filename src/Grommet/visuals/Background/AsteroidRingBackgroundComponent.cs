/*
 * Keeps a fixed pool of rocks and moves each one between two lists: waiting in inActiveObjects, or
 * in flight in activeObjects. Start fills the waiting list, so it must run before a rock can
 * appear. Run moves the rocks in flight, takes back those past the left edge, then lets the timer
 * call GetObject for a new one. Reset takes back the whole flight. Without a camera, nothing moves
 * or enters.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// Pooled background rocks that enter at the view's right edge and drift left; the random depth of each
/// sets its size, height, speed and how far it fades into the fog colour.
/// </summary>
public sealed class AsteroidRingBackgroundComponent : BackgroundComponent
{
    /// <summary>One pooled rock.</summary>
    public sealed class ObjectInfo
    {
        public GameObject gameObject = null!;
        public Transform transform = null!;
        public Material? material;
        /// <summary>
        /// The working copy of the local position: Run changes this and writes it to the transform,
        /// so a position set on the transform alone is overwritten.
        /// </summary>
        public Vector3 position;
        public float speed;
        public float size;
        /// <summary>
        /// Degrees per second about Z; the sign gives the direction.
        /// </summary>
        public float rotationSpeed;
    }

    static readonly int s_color = Shader.PropertyToID("_Color");
    static readonly int s_depth = Shader.PropertyToID("_Depth");

    public GameCamera? gameCamera;
    /// <summary>
    /// Read only in Start, so it caps the rocks in flight, and a later change does not resize the
    /// pool.
    /// </summary>
    public int maxObjectCount = 8;
    public int objectCount;
    public Texture[] textures = [];
    public string prefab = "";
    public List<ObjectInfo> activeObjects = new(16);
    public List<ObjectInfo> inActiveObjects = new();
    public float minSizeScale = 0.4f, maxSizeScale = 1f;
    public float minSize = 1f, maxSize = 2f;
    public float minSpeed = 1f, maxSpeed = 2f;
    public float minSpeedScale = 0.5f, maxSpeedScale = 1f;
    public float maxRotationSpeed = 30f;
    public float minEmitTime = 1f, maxEmitTime = 3f;
    public float minYOffset, maxYOffset;
    public float minZ, maxZ;
    /// <summary>
    /// Read when a rock is emitted, so a change, such as StageSky's blend, leaves the rocks already
    /// in flight with their old colour.
    /// </summary>
    public Color fogColor = Color.Black;
    public float maxFogDepth = 0.7f;
    public float emitTimer;

    protected override void Start()
    {
        base.Start();
        gameCamera = Game.Instance?.gameCamera;
        // From zero, the first Run with a positive dt already emits a rock.
        emitTimer = 0f;
        for (var i = 0; i < maxObjectCount; i++)
        {
            var go = Templates.Instantiate(prefab, cachedTransform);
            if (go is null)
            {
                Log.Error($"[Background] Asteroid ring '{Name}': no template '{prefab}'; the ring stays empty");
                return;
            }
            var renderer = go.GetComponentInChildren<Renderer>(true);
            var material = renderer?.Material;
            // Every value an emission writes is set once here, so emitting never grows the material's tables.
            material?.SetColor(s_color, fogColor);
            material?.SetFloat(s_depth, 0f);
            if (material is not null)
                material.MainTexture = GetTexture();
            go.SetActive(false);
            inActiveObjects.Add(new ObjectInfo { gameObject = go, transform = go.Transform, material = material });
        }
    }

    public override void Run(float dt)
    {
        if (gameCamera is null || !gameCamera)
            return;
        var left = gameCamera.GetLeftBound();
        var kept = 0;
        // Rocks that stay are packed to the front in the same pass. With five in flight and the
        // second leaving, kept ends at 4 and RemoveRange drops the one stale slot at the end.
        for (var i = 0; i < activeObjects.Count; i++)
        {
            var info = activeObjects[i];
            info.position.X -= info.speed * dt;
            info.transform.LocalPosition = info.position;
            info.transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, info.rotationSpeed * dt * MathX.Deg2Rad);
            // A rock leaves once its right side is past the view: at size 2 and left bound -10,
            // when X drops below -11.
            if (left > info.position.X + info.size / 2f)
                ReturnObject(info);
            else
                activeObjects[kept++] = info;
        }
        activeObjects.RemoveRange(kept, activeObjects.Count - kept);

        emitTimer -= dt;
        // Runs after the sweep, so a rock taken back in this step can be sent out again at once.
        // The timer restarts even if GetObject finds none waiting, so a missed entry is not
        // retried until the next interval.
        if (emitTimer < 0f)
        {
            GetObject();
            emitTimer = SceneryRandom.Range(minEmitTime, maxEmitTime);
        }
    }

    public override void Reset()
    {
        // ReturnObject leaves activeObjects alone, which keeps this loop valid; the list must be
        // cleared afterwards or the rocks would be in both lists.
        foreach (var info in activeObjects)
            ReturnObject(info);
        activeObjects.Clear();
    }

    /// <summary>Sends one rock in from the right edge; none when every rock is out.</summary>
    public ObjectInfo? GetObject()
    {
        if (inActiveObjects.Count == 0 || gameCamera is null || !gameCamera)
            return null;
        var info = inActiveObjects[^1];
        inActiveObjects.RemoveAt(inActiveObjects.Count - 1);

        var right = gameCamera.GetRightBound();
        var v = SceneryRandom.Value; // depth: 0 near, 1 far
        var w = 1f - v;
        // With the default values a nearest rock (v = 0) is 1 to 2 units across and a farthest (v
        // = 1) 0.4 to 0.8.
        info.size = (v * minSizeScale + w * maxSizeScale) * SceneryRandom.Range(minSize, maxSize);
        info.transform.LocalScale = new Vector3(info.size);
        // Half the size beyond the right bound puts the rock's left side on the edge, so it slides
        // in rather than popping up.
        info.position = new Vector3(right + info.size / 2f, v * maxYOffset + w * minYOffset + gameCamera.GetBottomBound(), v * maxZ + w * minZ);
        info.transform.LocalPosition = info.position;
        // Only the near term carries the random speed: far rocks all crawl at the same pace.
        info.speed = v * minSpeedScale + w * maxSpeedScale * SceneryRandom.Range(minSpeed, maxSpeed);
        info.rotationSpeed = SceneryRandom.Range(-maxRotationSpeed, maxRotationSpeed);
        if (info.material is { } m)
        {
            m.SetColor(s_color, fogColor);
            m.SetFloat(s_depth, v * maxFogDepth);
            m.MainTexture = GetTexture();
        }
        info.gameObject.SetActive(true);
        activeObjects.Add(info);
        return info;
    }

    /// <summary>
    /// Hides the rock and makes it available again; the caller must take it out of activeObjects
    /// itself, as Run and Reset do.
    /// </summary>
    public void ReturnObject(ObjectInfo info)
    {
        info.gameObject.SetActive(false);
        inActiveObjects.Add(info);
    }

    public Texture? GetTexture() => textures.Length == 0 ? null : textures[SceneryRandom.Range(0, textures.Length)];
}
